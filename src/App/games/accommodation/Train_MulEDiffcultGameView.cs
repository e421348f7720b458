using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

/// <summary>The multiple-E game that marks the E to read at random; the same E may come twice in a row.</summary>
public class Train_MulEDiffcultGameView : Train_MulEGameView
{
    public override int GetCurEIndex() => EForwardList.Count == 0 ? 0 : RandomSource.Range(1, 100) % EForwardList.Count;
}
