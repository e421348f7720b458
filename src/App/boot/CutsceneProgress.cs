using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Boot;

/// <summary>The progress view of the cut scene: a bar, a text and a percentage, found by child position.</summary>
public sealed class CutsceneProgress : Behaviour
{
    public static CutsceneProgress? Instance { get; private set; }

    public Slider? _slider;
    public Label? _text;
    public Label? _textBFB;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        var children = Transform.Children;
        if (children.Count > 0) _slider = children[0].GameObject.GetComponent<Slider>();
        if (children.Count > 1) _text = children[1].GameObject.GetComponent<Label>();
        if (children.Count > 2) _textBFB = children[2].GameObject.GetComponent<Label>();
        if (_slider != null) _slider.Value = 0;
    }
}
