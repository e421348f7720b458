using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Framework;

/// <summary>A slider that raises its value when a drag starts and when it ends.</summary>
public class SliderExpand : Slider
{
    public readonly UIEvent<float> onBeginDrag = new();
    public readonly UIEvent<float> onEndDrag = new();

    protected override void Awake()
    {
        base.Awake();
        OnDragStarted.AddListener(v => onBeginDrag.Invoke(v));
        OnDragEnded.AddListener(v => onEndDrag.Invoke(v));
    }
}
