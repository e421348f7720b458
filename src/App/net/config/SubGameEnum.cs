/*
 * Fixes the numbers behind game types, game ids, E directions, eyes and training or check;
 * GameCatalogue keys its rows by type, and SubGameConfig casts types to int and compares them by
 * range.
 */
namespace Orvane.Net;

/// <summary>Kinds of sub-game, game ids, E directions, trained eyes, training or check.</summary>
public static class SubGameEnum
{
    /// <summary>
    /// The checks must stay one run, 4 to 10, because IsCheck tests only its two ends.
    /// </summary>
    public enum GAME_TYPE_ENUM
    {
        ADJUST = 0,
        SIMULTANEOUSVISION = 1,
        BLEND = 2,
        STEREO = 3,
        ADJUST_BOTH_CHECK = 4,
        SIMULTANEOUSVISION_CHECK = 5,
        BLEND_CHECK = 6,
        STEREO_CHECK = 7,
        NRA_PRA_CHECK = 8,
        ADJUST_LEFT_CHECK = 9,
        ADJUST_RIGHT_CHECK = 10,
        NONE = 999,
    }

    /// <summary>
    /// GameCatalogue repeats these ids as plain numbers, so change both together. From 10001 up, id
    /// / 10000 gives the type: 20003 gives 2, BLEND.
    /// </summary>
    public enum GAME_ID_ENUM
    {
        ADJUST_TRAINING = 0,
        TRAIN_MICE_EAT_COOKIES = 1,
        TRAIN_RINGTOSS = 2,
        TRAIN_SHOOT_TARGET = 3,
        TRAIN_SHOPPING = 4,
        TRAIN_BOMB_DISPOSAL_EXPERT = 6,
        TRAIN_CUBE_GAME = 7,
        TRAIN_MUL_E_GAME = 8,
        TRAIN_MUL_E_DIFFCULT_GAME = 9,
        SIMULTANEOUSVISION_TRAINING_GAME = 10001,
        SIMULTANEOUSVISION_DART_GAME = 10002,
        SIMULTANEOUSVISION_RUSSIAN_BLOCK_GAME = 10003,
        SIMULTANEOUSVISION_RBDEINHIBITION_GAME = 10004,
        SIMULTANEOUSVISION_CLEARCAR_GAME = 10005,
        BLEND_TRAINING_GAME = 20001,
        BLEND_FIND_DIFFERENCE_GAME = 20002,
        BLEND_FIND_SAME_GAME = 20003,
        BLEND_GUESS_WHO_AM_I = 20004,
        BLEND_JENGARH = 20005,
        STEREO_TRAINING_GAME = 30001,
        STEREO_DYNAMIC_STEREO_GAME = 30002,
        STEREO_ELIMINATION_GAME = 30003,
        STEREO_NOCOLLIDER_GAME = 30004,
        STEREO_FINDTOFIND_GAME = 30005,
    }

    public enum E_SIGN_DIR
    {
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
    }

    /// <summary>
    /// LEFT | RIGHT equals BOTH (1 | 2 = 3). SubGameConfig's EYE_NMT constants count from 0, so
    /// convert by name.
    /// </summary>
    public enum EYES_DONOT
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        BOTH = 3,
    }

    /// <summary>
    /// Same numbers as SubGameConfig's SERVER_TYPE constants.
    /// </summary>
    public enum TRAIN_OR_CHECK
    {
        TRAIN = 1,
        CHECK = 2,
    }
}
