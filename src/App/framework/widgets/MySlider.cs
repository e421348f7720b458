using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>A slider that runs an action when a drag of its handle starts and when it ends.</summary>
public class MySlider : Slider
{
    public Action? beiginDrag;
    public Action? endDrag;

    protected override void Awake()
    {
        base.Awake();
        OnDragStarted.AddListener(_ => beiginDrag?.Invoke());
        OnDragEnded.AddListener(_ => endDrag?.Invoke());
    }
}
