namespace Orvane.Subgame;

/// <summary>
/// What the factory makes for a catalogue row whose game or check view is not in the app yet: the
/// plain top bar (pause, back) over a notice, running the item's time and uploading it like any view.
/// </summary>
public class PendingGameView : TrainningTypeBaseView
{
    public const string TEMPLATE = "UI/Train/PendingGame";

    public PendingGameView() => SetPanelPrefabPath(TEMPLATE);
}
