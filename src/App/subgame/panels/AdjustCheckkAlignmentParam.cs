namespace Orvane.Subgame;

/// <summary>The eye of an accommodation check (0 right, 1 left, 2 both) and what runs once the occluder is placed.</summary>
public sealed class AdjustCheckkAlignmentParam(int eyeNMT, Action? sureAct)
{
    public int EyeNMT = eyeNMT;
    public Action? SureAct = sureAct;
}
