using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>Answers wait while a voice prompt plays: the toast says so and the answer is not taken.</summary>
public static class VoicePromptGuard
{
    public const string TIP = "语音播放中,请稍后再试";

    /// <summary>True (and the toast shown) while a prompt plays.</summary>
    public static bool Refuses()
    {
        if (!AudioManager.Instance.IsPlaying) return false;
        TipsControler.Instance.ShowTips(TIP, 1.5f);
        return true;
    }
}
