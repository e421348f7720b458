/*
 * Pairs Raylib key codes with engine keys in one list, built once when the class is initialised.
 * Punctuation, navigation and modifier keys are written out, while letters, digits and function
 * keys are added by counting up from the first of each run.
 */
using Orvane.Engine.Platform;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>Raylib's keyboard keys for each engine key.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Key)> Keys = Build();

    private static List<(KeyboardKey, Key)> Build()
    {
        // An engine key may appear twice: Enter and KpEnter both give Key.Enter, so code that
        // searches by engine key must expect more than one pair.
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
        };
        // Adding i steps the enum's numeric value, so both enums must number these keys
        // consecutively in the same order; i = 2 pairs C with C.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return keys;
    }
}
