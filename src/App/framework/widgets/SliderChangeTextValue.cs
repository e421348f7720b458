/*
 * Writes the value of the slider on the same object into a label at start and again on each
 * change, using TextModel as a composite format string.
 */
using System.Globalization;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>Shows its slider's value in a label, formatted with <see cref="TextModel"/>.</summary>
public class SliderChangeTextValue : Behaviour
{
    public Slider? mSlider;
    public Label? NeedChangeValueText;
    public string TextModel = "{0}";

    protected override void Start()
    {
        mSlider = GetComponent<Slider>();
        if (mSlider == null) return;
        mSlider.OnValueChanged.AddListener(Show);
        // The listener only hears later changes, so the starting value is written here.
        Show(mSlider.Value);
    }

    private void Show(float value)
    {
        if (NeedChangeValueText.IsAlive()) NeedChangeValueText.Text = string.Format(CultureInfo.InvariantCulture, TextModel, value);
    }
}
