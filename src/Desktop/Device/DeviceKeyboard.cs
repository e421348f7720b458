using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Net;

namespace Orvane.Desktop.Device;

/// <summary>
/// Keys of the desktop keyboard that act as the training device's keys and voice words. The keys the
/// app reads itself (Escape, W, A, S, D and the arrows) are not among them. Letter keys act only while
/// no text field is being edited, so typing never presses the device. F12 is left alone: the graphics
/// library takes it for its own screenshot key, which cannot be switched off.
/// In a running game J, L, I and K (with Shift too) answer where they point on the window: the device
/// is held turned for a portrait game and its direction codes count turned, so the keyboard sends the
/// code that the game takes for the direction pointed at, as the arrow keys answer.
/// </summary>
public static class DeviceKeyboard
{
    /// <summary>Key, whether Shift is held, the input code sent, and what it stands for (for the README and the log).</summary>
    public static readonly IReadOnlyList<(Key key, bool shift, ushort code, string meaning)> Table =
    [
        (Key.J, false, 257, "direction key left"),
        (Key.L, false, 258, "direction key right"),
        (Key.I, false, 259, "direction key up"),
        (Key.K, false, 260, "direction key down"),
        (Key.J, true, 34, "voice: answer left"),
        (Key.L, true, 35, "voice: answer right"),
        (Key.I, true, 36, "voice: answer up"),
        (Key.K, true, 37, "voice: answer down"),
        (Key.F1, false, 26, "confirm"),
        (Key.F2, false, 27, "cancel"),
        (Key.F3, false, 22, "back"),
        (Key.F4, false, 28, "next step"),
        (Key.F5, false, 29, "previous step"),
        (Key.F6, false, 23, "pause"),
        (Key.F7, false, 24, "continue"),
        (Key.F8, false, 38, "voice: cannot see"),
        (Key.F9, false, 1, "voice: start training"),
        (Key.F10, false, 13, "voice: start the checks"),
        (Key.F11, false, 12, "voice: training records"),
        (Key.F11, true, 21, "voice: check records"),
    ];

    /// <summary>The codes of the keys pressed this frame.</summary>
    public static List<ushort> PressedCodes()
    {
        List<ushort>? codes = null;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var typing = SoftKeyboard.IsVisible;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < Table.Count; i++)
        {
            var (key, needsShift, code, _) = Table[i];
            if (!Input.GetKeyDown(key) || needsShift != shift) continue;
            if (typing && IsLetter(key)) continue;
            (codes ??= []).Add(GameConfig.IsInSubGame ? AsPointed(code) : code);
        }
        return codes ?? NoCodes;
    }

    // Most frames press nothing: they all share this list, which nobody fills.
    private static readonly List<ushort> NoCodes = [];

    private static readonly ushort[] DirectionKeys = [257, 258, 259, 260];
    private static readonly ushort[] VoiceAnswers = [34, 35, 36, 37];

    /// <summary>
    /// For a direction code (left, right, up, down in table order) the code of the same kind that the
    /// running game takes for that direction in the current orientation; any other code unchanged.
    /// </summary>
    public static ushort AsPointed(ushort code)
    {
        var family = Array.IndexOf(DirectionKeys, code) >= 0 ? DirectionKeys : Array.IndexOf(VoiceAnswers, code) >= 0 ? VoiceAnswers : null;
        if (family == null) return code;
        // Answers are 1 left, 2 right, 3 up, 4 down: the table order plus one.
        var pointed = (ushort)(Array.IndexOf(family, code) + 1);
        foreach (var candidate in family)
            if (BInputConfig.GetOrientation(candidate) == pointed) return candidate;
        return code;
    }

    private static bool IsLetter(Key key) => key is >= Key.A and <= Key.Z;
}
