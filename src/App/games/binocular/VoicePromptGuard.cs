using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>Answers are refused while a voice prompt plays, with a short tip; the question stays.</summary>
public static class VoicePromptGuard
{
    public const string BUSY_TIP = "语音播放中,请稍后再试";

    /// <summary>True (and the tip shown for 1.5 s) when the answer must be dropped.</summary>
    public static bool Refuses()
    {
        if (!AudioManager.Instance.IsPlaying) return false;
        TipsControler.Instance.ShowTips(BUSY_TIP, 1.5f);
        return true;
    }
}
