using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>The framework's sound effects (button clicks, device connection sounds, input feedback).</summary>
public class SourceManager : Behaviour
{
    private static SourceManager? mInstance;

    public static SourceManager Instance
    {
        get
        {
            if (mInstance is { IsDestroyed: false }) return mInstance;
            var go = new GameObject("SourceManager");
            mInstance = go.AddComponent<SourceManager>();
            return mInstance;
        }
    }

    /// <summary>Clip paths played, newest last (the audio sources are not wired yet).</summary>
    internal readonly List<string> Played = new();

    public void PlayButtonAudio()
    {
        if (PlayerPrefsTool.MusicState) Played.Add("Audio/button");
    }
}
