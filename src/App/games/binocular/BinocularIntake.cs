using Orvane.Engine.Core;

namespace Orvane.Games.Binocular;

/// <summary>Which eye a simultaneous-perception view trains against suppression.</summary>
public enum EyeKind { LEFT, RIGHT, BOTH }

/// <summary>
/// What the binocular views derive from their parameter record when they take it: the flicker and
/// flash switches, the eye choice, the fusion mode of the two fusion games and the stereo start level,
/// and the two shuffles of the stereo games.
/// </summary>
public static class BinocularIntake
{
    /// <summary>The simultaneous-perception values a view keeps.</summary>
    public readonly record struct SimultaneousValues(bool IsFlickerBg, float FlickerTime, int EyeChoose, int Dominateye, bool IsFlash);

    /// <summary>Only 1 switches a flag on; 0, 2 and anything else leave it off.</summary>
    public static bool IsOn(uint flag) => flag == 1;

    /// <summary>The flash period in seconds: 1/6 s for code 1, 0.25 s for 2, 0.5 s for any other code.</summary>
    public static float FlickerPeriod(uint code) => code switch
    {
        1 => 1f / 6f,
        2 => 0.25f,
        _ => 0.5f,
    };

    public static SimultaneousValues Simultaneous(Subgame.SubGameSimultaneousTrainingParam record) =>
        new(IsOn(record.isFlickerBg), FlickerPeriod(record.FlickerTime), (int)record.EyeNMT, (int)record.Dominateye, IsOn(record.Isflash));

    /// <summary>0 left, 1 right, anything else both eyes in turn (starting with the left).</summary>
    public static (EyeKind kind, bool isLeft) EyeChoose(int eyeNMT) => eyeNMT switch
    {
        0 => (EyeKind.LEFT, true),
        1 => (EyeKind.RIGHT, false),
        _ => (EyeKind.BOTH, true),
    };

    /// <summary>Guess-who-am-I starts in divergence for the both-ways and divergence items.</summary>
    public static bool GuessWhoIsDivide(uint eyeNMT) => eyeNMT < 2;

    /// <summary>Block stacking: divergence only for 1; both ways (taking turns) for 0; convergence otherwise.</summary>
    public static (bool isDivide, bool isTiaoJie) JengaMode(uint eyeNMT) => (eyeNMT == 1, eyeNMT == 0);

    /// <summary>The stereo training's start level from the record's arc seconds; another value keeps the current one.</summary>
    public static int StereoStartIndex(uint stere, int current = 0) => stere switch
    {
        800 => 0,
        400 => 1,
        200 => 2,
        100 or 999 => 3,
        60 => 4,
        40 => 5,
        _ => current,
    };

    /// <summary>Shuffles in place, every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n >= 2)
        {
            var j = RandomSource.Range(0, n);
            n--;
            (list[n], list[j]) = (list[j], list[n]);
        }
    }

    /// <summary>A shuffled copy; the list given is left as it was.</summary>
    public static List<T> GetShuffledList<T>(IEnumerable<T> list)
    {
        var copy = new List<T>(list);
        Shuffle(copy);
        return copy;
    }
}
