/*
 * Toggles the TimeData object that holds the date wheels and keeps the button's year text and
 * arrow in step. The object's active state is what counts: StartChoiceTime only switches it on,
 * and Update notices this, registers with Popups and sets isShowChoiceTime. A second press, the
 * mask or the popup callback ends in CloseWheels.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The year button over the date wheels: opens and closes them and shows the year picked.</summary>
public class ChoiceTime : Behaviour
{
    public Label? ShowText;
    public Image? ArrowsImage;
    public GameObject? ChoiceTimeObj;
    public Button? ChoiceBtn;
    public Button? MskBtn;
    /// <summary>
    /// Whether this object is listed in Popups as open. Update sets it on the first frame that
    /// finds the wheels active.
    /// </summary>
    public bool isShowChoiceTime;
    public DateTime defultTm;

    public static string YearText(DateTime date) => date.ToString("yyyy", CultureInfo.InvariantCulture) + "年";

    protected override void Awake()
    {
        ShowText = GameObjectTool.GetChildUIScript<Label>(GameObject, "Button/Text");
        ArrowsImage = GameObjectTool.GetChildUIScript<Image>(GameObject, "Button/ShowArrows");
        ChoiceTimeObj = GameObjectTool.FindChildObj(GameObject, "TimeData");
        ChoiceBtn = GameObjectTool.GetChildUIScript<Button>(GameObject, "Button");
        MskBtn = GameObjectTool.GetChildUIScript<Button>(GameObject, "TimeData/msk");
        ChoiceBtn?.OnClick.AddListener(StartChoiceTime);
        // The mask shares the button's handler; with the wheels open, pressing it closes them.
        MskBtn?.OnClick.AddListener(StartChoiceTime);
        defultTm = DatePickerGroup.Now();
        if (ShowText != null) ShowText.Text = YearText(defultTm);
        ChoiceTimeObj?.SetActive(false);
        // Added only when the object does not have one yet, so there are never two from here.
        if (ChoiceTimeObj != null && ChoiceTimeObj.GetComponent<ScrollBlocker>() == null) ChoiceTimeObj.AddComponent<ScrollBlocker>();
    }

    public void StartChoiceTime()
    {
        if (ChoiceTimeObj == null) return;
        if (isShowChoiceTime)
        {
            CloseWheels();
            return;
        }
        ChoiceTimeObj.SetActive(true);
        // Half a turn about the Z axis flips the arrow; CloseWheels sets it back to no rotation.
        if (ArrowsImage != null) ArrowsImage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    }

    private void CloseWheels()
    {
        Popups.Closed(this);
        ChoiceTimeObj?.SetActive(false);
        // Cleared here so that the next Update does not report the closing to Popups a second
        // time.
        isShowChoiceTime = false;
        if (ArrowsImage != null) ArrowsImage.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (ChoiceTimeObj is { ActiveSelf: true })
        {
            // Shown by its button or by the form: either way the back key closes it first.
            if (!isShowChoiceTime) Popups.Opened(this, CloseWheels);
            isShowChoiceTime = true;
            // Until a wheel has been moved in this run, _selectTime is still the default date, so
            // the preset date supplies the year.
            if (ShowText != null) ShowText.Text = YearText(DatePickerGroup.IsSelectTimeUnset ? defultTm : DatePickerGroup._selectTime);
        }
        else
        {
            // Reached when something other than CloseWheels hid the wheels; the popup entry must
            // go then too.
            if (isShowChoiceTime) Popups.Closed(this);
            isShowChoiceTime = false;
        }
    }

    // Hidden with its page: out of the popups until it shows again, when Update lists it anew.
    protected override void OnDisable()
    {
        Popups.Closed(this);
        isShowChoiceTime = false;
    }

    /// <summary>
    /// Stores the date only; the label takes it up in Update while the wheels are open. Awake sets
    /// the field to the current time, so call this afterwards.
    /// </summary>
    public void SetDefultTm(DateTime date) => defultTm = date;
}
