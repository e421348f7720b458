/*
 * Passes text to and from the system clipboard through Raylib, with null becoming an empty string
 * both ways.
 */
using Orvane.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
