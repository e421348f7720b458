/*
 * Maps app events and sub-game choices to audio clip paths and hands them to the playback methods
 * of AudioManager. Most of the short methods bind one constant to Effect, Prompt or
 * HeadmountedPrompt. PlayTraining and PlayTrainingConfirm instead look the clip up in TrainingClip
 * and ConfirmClip, which work from their arguments and Headmounted, and pass the result to
 * PlayAudioWithAC. A clip with a head-mounted recording must be listed in HeadmountedClips,
 * because AllPrompts derives the head-mounted paths from that list. AllPrompts reads the list in
 * its own initializer, and static fields are initialized in textual order, so the list must stay
 * above it.
 */
using System.Globalization;
using Orvane.Framework;

namespace Orvane.Subgame;

// The named prompts, and the introductions and start confirmations of the sub-games.
public partial class AudioManager
{
    // Answer sounds.
    public const string IDENTIFY_SUCCESS = "Audio/Identifysuccess";
    /// <summary>
    /// A new constant takes a second step: AllPrompts is written out by hand, so a path left out
    /// there is not covered by the packaging check.
    /// </summary>
    public const string RECOGNITION_FAILED = "Audio/Recognitionfailed";
    public const string SHOPPING_SUCCESS = "Audio/ShoppingSuccess";
    public const string CORRECT_TEN = "Audio/Correctten";
    public const string CORRECT_TWENTY = "Audio/Correcttwenty";
    public const string MISTAKE = "Audio/mistake";

    // Prompts with a completion.
    public const string LOW_DIFFICULTIES = "Audio/Low_difficulties";
    public const string TRY_AGAIN = "Audio/Try_again";
    public const string CHECK_CONVERGENCE = "Audio/Check_convergence";
    public const string HARDWARE_CHECK = "Audio/Hardware_check";
    public const string NO_PLAN = "Audio/No_plan";
    public const string NO_PROJECT = "Audio/No_project";
    public const string TRAINING_RECORD = "Audio/Training_record";
    public const string CHECK_RECORD = "Audio/Check_record";
    public const string SCREEN_CALIBRATION = "Audio/Screen_calibration";
    public const string CLOSE = "Audio/Close";
    public const string INPUT_USERINFORMATION = "Audio/Input_userinformation";
    public const string CLICK_EDIT = "Audio/click_edit";
    public const string CLICK_MODIFY = "Audio/click_modify";
    public const string QUIT = "Audio/quit";
    public const string CHECK_PARAMETER = "Audio/Check_parameter";
    /// <summary>
    /// The same string that AllPrompts builds from CHECK_PARAMETER by cutting off "Audio/" and
    /// putting HEADMOUNTED in front. The part after the prefix must stay equal in both constants,
    /// or they stop naming the same pair of recordings.
    /// </summary>
    public const string CHECK_PARAMETER_HEADMOUNTED = HEADMOUNTED + "Check_parameter";
    public const string TURN_ON = "Audio/Turn_on";
    public const string TURN_OFF = "Audio/Turn_off";
    public const string CONDITIONING_TRAINING = "Audio/Conditioning_training";

    // Prompts without a completion.
    public const string SIMULTANEOUS_CHECK2 = "Audio/Simultaneous_check2";
    public const string FUSION_TRAINING_END = "Audio/FusiontrainingEnd";
    public const string LOW_ELECTIC = "Audio/low_electic";
    public const string WILL_SHUTDOWN = "Audio/low_electic_to_shutdown";
    public const string BLUETOOTH_INIT_FAIL = "Audio/BluetoothInitFail";
    public const string CHECK_ALL_COMPLETED = "Audio/Check_All_Completed";
    public const string FULLY_COMPLETED = "Audio/Fullycompleted";
    public const string SET_SUCCESS = "Audio/Setsuccess";
    public const string OPEN = "Audio/open";
    public const string EFAILED = "Audio/efailed";
    public const string LFAILED = "Audio/lfailed";
    public const string CONNECT_SUCCESS = "Audio/Connectsuccess";
    public const string RESULT_WAIT = "Audio/ResultWait";
    public const string START_UPDATE = "Audio/Startupdate";
    public const string DATA_WRONG = "Audio/Datawrong";
    public const string INSTALL_WRONG = "Audio/Installwrong";
    public const string SETUP_SOFTWARE = "Audio/Setupsoftware";
    public const string SYSTEM_RESTART = "Audio/Systemrestart";
    public const string FINDING = "Audio/Finding";

    // Introductions and start confirmations of the sub-games.
    public const string L_EYE_CONDITIONING = "Audio/L_eye_conditioning_training";
    public const string R_EYE_CONDITIONING = "Audio/R_eye_conditioning_training";
    public const string BINOCULAR_CONDITIONING = "Audio/Binocular_conditioning_training";
    public const string L_EYE_ADJUSTMENT_TEST = "Audio/L_eye_adjustment_test";
    public const string R_EYE_ADJUSTMENT_TEST = "Audio/R_eye_adjustment_test";
    public const string BINOCULAR_ADJUSTMENT_TEST = "Audio/Binocular_adjustment_test";
    public const string NRA_CHECK = "Audio/NRA_check";
    /// <summary>
    /// Shared by six game types in TrainingClip (1, 2, 3, 5, 6 and 7), so another recording under
    /// this path changes all their introductions.
    /// </summary>
    public const string REPLACE_LENS_PLATE = "Audio/Replace_lens_plate";
    /// <summary>
    /// Chosen for game 7 both in ConfirmClip and in EyeConfirm. It is not in HeadmountedClips, so
    /// both play the plain path on either kind of device.
    /// </summary>
    public const string CUBE_GAME = "Audio/CubeGame";
    public const string SIMULTANEOUS_DART = "Audio/Simultaneous_Dart_training";
    public const string SIMULTANEOUS_RUSSIAN_BLOCK = "Audio/Simultaneous_RussianBlock_training";
    public const string GAME_RB_DEINHIBITION = "Audio/Game_RBDeinhibition";
    public const string GAME_CLEAR_CAR = "Audio/Game_ClearCar";
    /// <summary>
    /// Unlike FUSION_TRAINING, this clip is in HeadmountedClips; the two fusion prompts therefore
    /// need different flags in ConfirmClip.
    /// </summary>
    public const string FUSION_TRAINING2 = "Audio/Fusiontraining2";
    public const string GAME_GUESS_WHO_AM_I = "Audio/Game_GuessWhoAmI";
    public const string GAME_JENGA_RH = "Audio/Game_JengaRH";
    public const string FUSION_TRAINING = "Audio/Fusiontraining";
    public const string DYNAMIC_STEREOPSIS = "Audio/DynamicStereopsis_training";
    public const string GAME_MATCH_2 = "Audio/Game_Match_2";
    public const string GAME_NO_COLLIDER = "Audio/Game_NoCollider";
    public const string GAME_FIND_TO_FIND = "Audio/Game_FIndToFind";
    public const string STEREOSCOPIC_TRAINING = "Audio/Stereoscopic_training";
    public const string SIMULTANEOUS_CHECK = "Audio/Simultaneous_check";
    public const string CHECK_SEPARATELY = "Audio/Check_separately";

    /// <summary>The clips that also have a head-mounted recording of the same name.</summary>
    public static readonly IReadOnlyList<string> HeadmountedClips =
    [
        CHECK_CONVERGENCE, CHECK_PARAMETER, CONDITIONING_TRAINING, SIMULTANEOUS_CHECK2, FUSION_TRAINING_END,
        L_EYE_CONDITIONING, R_EYE_CONDITIONING, BINOCULAR_CONDITIONING, L_EYE_ADJUSTMENT_TEST, R_EYE_ADJUSTMENT_TEST,
        BINOCULAR_ADJUSTMENT_TEST, SIMULTANEOUS_DART, SIMULTANEOUS_RUSSIAN_BLOCK, FUSION_TRAINING2, DYNAMIC_STEREOPSIS,
        STEREOSCOPIC_TRAINING, SIMULTANEOUS_CHECK, CHECK_SEPARATELY,
    ];

    /// <summary>Every clip the player may load, head-mounted recordings included, for the packaging check.</summary>
    public static readonly IReadOnlyList<string> AllPrompts = new[]
    {
        IDENTIFY_SUCCESS, RECOGNITION_FAILED, SHOPPING_SUCCESS, CORRECT_TEN, CORRECT_TWENTY, MISTAKE,
        LOW_DIFFICULTIES, TRY_AGAIN, CHECK_CONVERGENCE, HARDWARE_CHECK, NO_PLAN, NO_PROJECT, TRAINING_RECORD, CHECK_RECORD,
        SCREEN_CALIBRATION, CLOSE, INPUT_USERINFORMATION, CLICK_EDIT, CLICK_MODIFY, QUIT, CHECK_PARAMETER, TURN_ON, TURN_OFF,
        CONDITIONING_TRAINING, SIMULTANEOUS_CHECK2, FUSION_TRAINING_END, LOW_ELECTIC, WILL_SHUTDOWN, BLUETOOTH_INIT_FAIL,
        CHECK_ALL_COMPLETED, FULLY_COMPLETED, SET_SUCCESS, OPEN, EFAILED, LFAILED, CONNECT_SUCCESS, RESULT_WAIT, START_UPDATE,
        DATA_WRONG, INSTALL_WRONG, SETUP_SOFTWARE, SYSTEM_RESTART, FINDING,
        L_EYE_CONDITIONING, R_EYE_CONDITIONING, BINOCULAR_CONDITIONING, L_EYE_ADJUSTMENT_TEST, R_EYE_ADJUSTMENT_TEST,
        BINOCULAR_ADJUSTMENT_TEST, NRA_CHECK, REPLACE_LENS_PLATE, CUBE_GAME, SIMULTANEOUS_DART, SIMULTANEOUS_RUSSIAN_BLOCK,
        GAME_RB_DEINHIBITION, GAME_CLEAR_CAR, FUSION_TRAINING2, GAME_GUESS_WHO_AM_I, GAME_JENGA_RH, FUSION_TRAINING,
        DYNAMIC_STEREOPSIS, GAME_MATCH_2, GAME_NO_COLLIDER, GAME_FIND_TO_FIND, STEREOSCOPIC_TRAINING, SIMULTANEOUS_CHECK,
        CHECK_SEPARATELY,
    }.Concat(HeadmountedClips.Select(c => HEADMOUNTED + c["Audio/".Length..])).ToArray();

    // Answer sounds: only with sound and effects on, never a completion.
    public void PlayRecognizeSucc() => Effect(IDENTIFY_SUCCESS);
    public void PlayRecognizeFail() => Effect(RECOGNITION_FAILED);
    public void PlayShoppingSucc() => Effect(SHOPPING_SUCCESS);
    public void PlayCorrectTen() => Effect(CORRECT_TEN);
    public void PlayCorrectTwenty() => Effect(CORRECT_TWENTY);
    /// <summary>
    /// Plays the general mistake sound. No errors are counted here, so the caller decides when one
    /// is due.
    /// </summary>
    public void TrainErrorFive() => Effect(MISTAKE);

    /// <summary>
    /// In this group the callback may be null and is passed on untouched. HeadmountedPrompt is used
    /// for the clips listed in HeadmountedClips and Prompt for the others; moving a method from one
    /// to the other needs the matching change in that list.
    /// </summary>
    public void LowDifficulties(Action? completeCallback) => Prompt(LOW_DIFFICULTIES, completeCallback);
    public void PlayInvisibilityAudio(Action? completeCallback) => Prompt(TRY_AGAIN, completeCallback);
    public void BlendFuChouCheck(Action? completeCallback) => HeadmountedPrompt(CHECK_CONVERGENCE, completeCallback);
    /// <summary>
    /// Same clip as BlendFuChouCheck: both checks share one recording, so a change to it is heard
    /// in both.
    /// </summary>
    public void BlendConvergenceCheck(Action? completeCallback) => HeadmountedPrompt(CHECK_CONVERGENCE, completeCallback);
    public void PlayHardwareCheckAudio(Action? completeCallback) => Prompt(HARDWARE_CHECK, completeCallback);
    public void PlayAddTrainPlanAudio(Action? completeCallback) => Prompt(NO_PLAN, completeCallback);
    public void PlaySelectTrainPlanAudio(Action? completeCallback) => Prompt(NO_PROJECT, completeCallback);
    public void PlayOpenTrainRecordAudio(Action? completeCallback) => Prompt(TRAINING_RECORD, completeCallback);
    public void PlayOpenCheckRecordAudio(Action? completeCallback) => Prompt(CHECK_RECORD, completeCallback);
    public void PlayOpenScreenCalibrationAudio(Action? completeCallback) => Prompt(SCREEN_CALIBRATION, completeCallback);
    public void PlayShutDownAudio(Action? completeCallback) => Prompt(CLOSE, completeCallback);
    public void PlayAddPlayerAudio(Action? completeCallback) => Prompt(INPUT_USERINFORMATION, completeCallback);
    public void PlayModifyPlayerAudio(Action? completeCallback) => Prompt(CLICK_EDIT, completeCallback);
    public void PlayModifyPlayerPlanAudio(Action? completeCallback) => Prompt(CLICK_MODIFY, completeCallback);
    public void PlaySignOutAudio(Action? completeCallback) => Prompt(QUIT, completeCallback);
    public void PlayParamSettingAudio(Action? completeCallback) => HeadmountedPrompt(CHECK_PARAMETER, completeCallback);
    public void PlayTurnOnAudio(Action? completeCallback) => Prompt(TURN_ON, completeCallback);
    public void PlayTurnOffAudio(Action? completeCallback) => Prompt(TURN_OFF, completeCallback);
    /// <summary>
    /// Also the fallback of EyeConfirm, so a change here reaches the three eye confirmations for
    /// every game but 7.
    /// </summary>
    public void CommonStartAudio(Action? completeCallback) => HeadmountedPrompt(CONDITIONING_TRAINING, completeCallback);

    /// <summary>
    /// The prompts from here to UpdatefinishSystemrestart pass null as completion, so a caller
    /// cannot learn from them when the sound has ended. A step that must wait for the sound needs a
    /// method of the group above.
    /// </summary>
    public void SimultaneousCheck2() => HeadmountedPrompt(SIMULTANEOUS_CHECK2, null);
    public void BlendShowResult() => HeadmountedPrompt(FUSION_TRAINING_END, null);
    public void LowElectic() => Prompt(LOW_ELECTIC, null);
    public void WillShutdown() => Prompt(WILL_SHUTDOWN, null);
    public void BluetoothInitFail() => Prompt(BLUETOOTH_INIT_FAIL, null);
    public void CheckAllCompleted() => Prompt(CHECK_ALL_COMPLETED, null);
    public void TrainAllCompleted() => Prompt(FULLY_COMPLETED, null);
    public void SetParams() => Prompt(SET_SUCCESS, null);
    public void AppBegin() => Prompt(OPEN, null);
    public void SerialMotorNotNormal() => Prompt(EFAILED, null);
    public void SerialSpeechNotNormal() => Prompt(LFAILED, null);
    public void Connectsuccess() => Prompt(CONNECT_SUCCESS, null);
    public void ResultWait() => Prompt(RESULT_WAIT, null);
    public void Startupdate() => Prompt(START_UPDATE, null);
    public void UpdatefinishDatawrong() => Prompt(DATA_WRONG, null);
    public void UpdateInstallWrong() => Prompt(INSTALL_WRONG, null);
    public void UpdatefinishSetupsoftware() => Prompt(SETUP_SOFTWARE, null);
    public void UpdatefinishSystemrestart() => Prompt(SYSTEM_RESTART, null);
    /// <summary>
    /// Goes through PlaySpecialAudioWithAC instead of Prompt and hands over no completion argument
    /// at all.
    /// </summary>
    public void FindingBluetoothDevice() => PlaySpecialAudioWithAC(FINDING);

    public void MotorError(string a, string b) { }

    /// <summary>The introduction of a sub-game, when its guidance or alignment page opens.</summary>
    public void PlayTraining(int gameType, uint eye, Action? completeCallback)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "PlayTraining type:{0},{1} , {2}", gameType, PlayerPrefsTool.MusicState, eye));
        // With music off nothing plays, so the callback runs at once; a page that waits for the
        // end of the introduction would otherwise stay where it is. The test comes before the type
        // check, so with music off an unknown type completes too.
        if (!PlayerPrefsTool.MusicState)
        {
            completeCallback?.Invoke();
            return;
        }
        // TrainingClip would give null for these types as well; the separate test adds the error
        // log. Type 11 is logged here, while -1 passes this test and ends without a log at the
        // null clip.
        if (gameType > 10)
        {
            Logger.LogError("PlayTraining type:" + gameType);
            return;
        }
        // From here the callback belongs to the player, together with the clip. A null clip, such
        // as type 0 with eye 3, starts no sound.
        if (TrainingClip(gameType, eye) is { } clip) PlayAudioWithAC(clip, completeCallback);
    }

    /// <summary>The introduction clip as played (head-mounted recordings chosen); null where nothing plays.</summary>
    public static string? TrainingClip(int gameType, uint eye) => gameType switch
    {
        0 => AdjustTrainClip(eye) is { } c ? Headmounted(c) : null,
        4 => Headmounted(AdjustCheckClip(2)!),
        9 => Headmounted(AdjustCheckClip(0)!),
        10 => Headmounted(AdjustCheckClip(1)!),
        8 => NRA_CHECK,
        1 or 2 or 3 or 5 or 6 or 7 => REPLACE_LENS_PLATE,
        _ => null,
    };

    /// <summary>
    /// Returns the plain path. The head-mounted choice is left to the callers, Headmounted in
    /// TrainingClip and HeadmountedPrompt in AdjustTrainAudio, so making it here as well would
    /// apply it twice.
    /// </summary>
    private static string? AdjustTrainClip(uint eye) => eye switch
    {
        0 => L_EYE_CONDITIONING,
        1 => R_EYE_CONDITIONING,
        2 => BINOCULAR_CONDITIONING,
        _ => null,
    };

    /// <summary>
    /// TrainingClip calls this with fixed numbers, 0 for type 9, 1 for type 10 and 2 for type 4,
    /// which is why it can rule out null with "!". The eye the user trains plays no part there:
    /// type 9 with eye 2 still gives the left-eye test. The null arm can only be reached through
    /// AdjustCheckAudio.
    /// </summary>
    private static string? AdjustCheckClip(int eye) => eye switch
    {
        0 => L_EYE_ADJUSTMENT_TEST,
        1 => R_EYE_ADJUSTMENT_TEST,
        2 => BINOCULAR_ADJUSTMENT_TEST,
        _ => null,
    };

    /// <summary>
    /// Picks the same clips as a type 0 introduction, but without the music test and the log of
    /// PlayTraining; what happens with sound off is left to HeadmountedPrompt. An eye above 2 plays
    /// nothing.
    /// </summary>
    public void AdjustTrainAudio(uint eye, Action? completeCallback)
    {
        if (AdjustTrainClip(eye) is { } clip) HeadmountedPrompt(clip, completeCallback);
    }

    /// <summary>
    /// Takes a signed eye, unlike AdjustTrainAudio. A negative number falls into the null arm just
    /// as 3 does, and nothing plays.
    /// </summary>
    public void AdjustCheckAudio(int eye, Action? completeCallback)
    {
        if (AdjustCheckClip(eye) is { } clip) HeadmountedPrompt(clip, completeCallback);
    }

    /// <summary>The confirmation that a sub-game starts.</summary>
    public void PlayTrainingConfirm(int gameType, uint eye, uint gameId, Action? completeCallback)
    {
        // The log text starts like that of PlayTraining. In the log the two are told apart by the
        // eye, which only the introduction writes as a third value.
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "PlayTraining type:{0},{1}", gameType, PlayerPrefsTool.MusicState));
        // Same rule as in PlayTraining: without music the start must not hang on a sound, so the
        // callback runs immediately and no clip is looked up.
        if (!PlayerPrefsTool.MusicState)
        {
            completeCallback?.Invoke();
            return;
        }
        if (ConfirmClip(gameType, eye, gameId) is { } clip) PlayAudioWithAC(clip, completeCallback);
    }

    /// <summary>The start-confirmation clip as played (head-mounted recordings chosen); null where nothing plays.</summary>
    public static string? ConfirmClip(int gameType, uint eye, uint gameId)
    {
        string? clip;
        // Must be true only for clips in HeadmountedClips; for another clip, Headmounted could ask
        // for a path that AllPrompts does not list. Types 5, 6 and the default keep this starting
        // value, the other cases set it along with the clip.
        var headmounted = true;
        switch (gameType)
        {
            case 0:
                // The eye is checked before the game, so eye 3 gives null even for game 7. The
                // other types ignore the eye.
                if (eye > 2) return null;
                clip = gameId == 7 ? CUBE_GAME : CONDITIONING_TRAINING;
                headmounted = gameId != 7;
                break;
            case 1:
                (clip, headmounted) = gameId switch
                {
                    10002 => (SIMULTANEOUS_DART, true),
                    10003 => (SIMULTANEOUS_RUSSIAN_BLOCK, true),
                    10004 => (GAME_RB_DEINHIBITION, false),
                    10005 => (GAME_CLEAR_CAR, false),
                    _ => (CONDITIONING_TRAINING, true),
                };
                break;
            case 2:
                // Game 20003 starts without a confirmation. The test has to stand before the
                // switch expression, whose fallback would otherwise give it FUSION_TRAINING.
                if (gameId == 20003) return null;
                (clip, headmounted) = gameId switch
                {
                    20002 => (FUSION_TRAINING2, true),
                    20004 => (GAME_GUESS_WHO_AM_I, false),
                    20005 => (GAME_JENGA_RH, false),
                    _ => (FUSION_TRAINING, false),
                };
                break;
            // An id without an arm of its own, such as 30001, gets the general stereoscopic
            // prompt. A new game with its own recording needs an arm here and entries in the clip
            // lists.
            case 3:
                (clip, headmounted) = gameId switch
                {
                    30002 => (DYNAMIC_STEREOPSIS, true),
                    30003 => (GAME_MATCH_2, false),
                    30004 => (GAME_NO_COLLIDER, false),
                    30005 => (GAME_FIND_TO_FIND, false),
                    _ => (STEREOSCOPIC_TRAINING, true),
                };
                break;
            case 5:
                clip = SIMULTANEOUS_CHECK;
                break;
            case 6:
                clip = CHECK_SEPARATELY;
                break;
            // Takes types 4 and 7 to 10 and also numbers that are no known type. Unlike
            // TrainingClip, which gives null for an unknown type, this lookup falls back to the
            // general start prompt.
            default:
                clip = CONDITIONING_TRAINING;
                break;
        }
        // Example: type 3 with game 30003 gives GAME_MATCH_2 and false, so the plain path is
        // returned; game 30002 gives DYNAMIC_STEREOPSIS and true, so Headmounted decides between
        // the two recordings.
        return headmounted ? Headmounted(clip) : clip;
    }

    /// <summary>The eye confirmations: the cube game's own clip for game 7, the general start prompt otherwise.</summary>
    public void PlayREyeConfirm(Action? completeCallback, uint gameId) => EyeConfirm(completeCallback, gameId);
    /// <summary>
    /// The eye is not passed on: the right, left and binocular confirmations sound the same and
    /// differ only in name.
    /// </summary>
    public void PlayLEyeConfirm(Action? completeCallback, uint gameId) => EyeConfirm(completeCallback, gameId);
    public void PlayBEyeConfirm(Action? completeCallback, uint gameId) => EyeConfirm(completeCallback, gameId);

    /// <summary>
    /// Repeats the game 7 rule that ConfirmClip has for type 0, so a change to that id has to be
    /// made in both places. There is no eye to check here, and an id other than 7 gets the general
    /// start prompt.
    /// </summary>
    private void EyeConfirm(Action? completeCallback, uint gameId)
    {
        if (gameId == 7) Prompt(CUBE_GAME, completeCallback);
        else CommonStartAudio(completeCallback);
    }
}
