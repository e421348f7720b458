using System.Globalization;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>
/// The inputs of one trainee's eye parameters: acuity of each eye and both (naked or corrected, as the
/// glasses choice says), sphere, cylinder and axis per eye, sex and birthday. Every value leaves the
/// form as the option text shown, so the server receives exactly those texts.
/// </summary>
public class EyeParameterForm
{
    public const int DEFAULT_ACUITY = 6;
    public const int DEFAULT_SPHERE = 80;
    public const int DEFAULT_CYLINDER = 24;
    public const int DEFAULT_AXIS = 0;

    public const string CAPTION_CORRECTED = "矫正视力<color=#B2B2B2>(选填项)</color>";
    public const string CAPTION_NAKED = "裸眼视力<color=#B2B2B2>(选填项)</color>";

    public static readonly IReadOnlyList<string> AcuityTexts =
        ["0.1", "0.15", "0.2", "0.25", "0.3", "0.4", "0.5", "0.6", "0.7", "0.8", "0.9", "1.0", "1.2", "1.5", "2.0"];

    public readonly List<string> eyeVision = [];
    public readonly List<string> DSList = [];
    public readonly List<string> DCList = [];
    public readonly List<string> AxisList = [];

    public Dropdown? CVARightDp, CVALeftDp, CVABothDp;
    public Dropdown? RightDSDp, LeftDSDp;
    public Dropdown? RightDCDp, LeftDCDp;
    public Dropdown? RightCDp, LeftCDp;
    public Dropdown? mBespectacledDropDown;
    public Label? mJZEyeTx;
    public Button? mJZEyeYiWenBtn;
    public Button? mLightStateYiWenBt;
    public Label? SexText;
    public Dropdown? SexDropDown;

    /// <summary>Acuity rows after a glasses change (index shown for right, left, both); the first-login page resets them.</summary>
    public Func<int, (int right, int left, int both)> RowsForBespectacled = _ => (DEFAULT_ACUITY, DEFAULT_ACUITY, DEFAULT_ACUITY);

    /// <summary>
    /// The trainee editor's rule for a glasses change: the rows show the trainee's stored acuity of the
    /// kind now shown (index 0 for a text outside the list; the default when adding).
    /// </summary>
    public void UseTraineeRows(Func<PlayerUnit?> trainee) => RowsForBespectacled = glasses =>
    {
        if (trainee() is not { } p) return (DEFAULT_ACUITY, DEFAULT_ACUITY, DEFAULT_ACUITY);
        var naked = glasses == 0;
        return (Math.Max(0, GetContainIdx(eyeVision, naked ? p.Lrighteye : p.Jrighteye)),
                Math.Max(0, GetContainIdx(eyeVision, naked ? p.Llefteye : p.Jlefteye)),
                Math.Max(0, GetContainIdx(eyeVision, naked ? p.Lbotheye : p.Jbotheye)));
    };

    /// <summary>Build: the lists are made with the view; the acuity texts go in at once.</summary>
    public EyeParameterForm() => eyeVision.AddRange(AcuityTexts);

    /// <summary>A dioptre text: two decimals with a point, "+" before a value above zero.</summary>
    public static string DioptreText(float v) => (v > 0 ? "+" : "") + v.ToString("f2", CultureInfo.InvariantCulture);

    public static List<string> DioptreList(float from, int count) =>
        Enumerable.Range(0, count).Select(i => DioptreText(from + 0.25f * i)).ToList();

    /// <summary>Initialise: finds the controls below the host's prefix and gives them their options.</summary>
    public void Initialise(GameObject? root, string prefix)
    {
        T? At<T>(string path) where T : class => GameObjectTool.GetChildUIScript<T>(root, prefix + path);
        CVARightDp = At<Dropdown>("JZRightEye/Dropdown");
        CVALeftDp = At<Dropdown>("JZLeftEye/Dropdown");
        CVABothDp = At<Dropdown>("JZBothEye/Dropdown");
        RightDSDp = At<Dropdown>("STRightEye/Dropdown");
        LeftDSDp = At<Dropdown>("STLeftEye/Dropdown");
        RightDCDp = At<Dropdown>("DSRightEye/Dropdown");
        LeftDCDp = At<Dropdown>("DSLeftEye/Dropdown");
        RightCDp = At<Dropdown>("DCRightEye/Dropdown");
        LeftCDp = At<Dropdown>("DCLeftEye/Dropdown");
        mBespectacledDropDown = At<Dropdown>("BespectacledDropDown");
        mJZEyeTx = At<Label>("JZEyeTx");
        mJZEyeYiWenBtn = At<Button>("JZEyeTx/YiWenBtn");
        mLightStateYiWenBt = At<Button>("LightStateTx/YiWenBtn");
        SexText = At<Label>("SexDropDown/Label");
        SexDropDown = At<Dropdown>("SexDropDown");

        if (mBespectacledDropDown != null)
        {
            mBespectacledDropDown.ClearOptions();
            mBespectacledDropDown.AddOptions(["否", "是"]);
        }
        eyeVision.Clear();
        eyeVision.AddRange(AcuityTexts);
        DSList.Clear();
        DSList.AddRange(DioptreList(-20f, 161));
        DCList.Clear();
        DCList.AddRange(DioptreList(-6f, 49));
        AxisList.Clear();
        AxisList.AddRange(Enumerable.Range(1, 180).Select(i => i.ToString(CultureInfo.InvariantCulture)));
        foreach (var d in new[] { CVARightDp, CVALeftDp, CVABothDp }) SetOptions(d, eyeVision);
        foreach (var d in new[] { RightDSDp, LeftDSDp }) SetOptions(d, DSList);
        foreach (var d in new[] { RightDCDp, LeftDCDp }) SetOptions(d, DCList);
        foreach (var d in new[] { RightCDp, LeftCDp }) SetOptions(d, AxisList);
        foreach (var d in new[] { CVARightDp, CVALeftDp, CVABothDp, RightDSDp, LeftDSDp, RightDCDp, LeftDCDp, RightCDp, LeftCDp })
            if (d != null) GameObjectTool.GetOrAddComponent<DropdownShowsChoice>(d.GameObject);
        if (root != null)
            foreach (var input in root.GetComponentsInChildren<InputField>(includeInactive: true))
                GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
    }

    private static void SetOptions(Dropdown? dropdown, List<string> options)
    {
        if (dropdown == null) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    /// <summary>Bind: the glasses choice and the two help buttons.</summary>
    public void Bind()
    {
        mBespectacledDropDown?.OnValueChanged.AddListener(OnBespectacled);
        mJZEyeYiWenBtn?.OnClick.AddListener(() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_OPEN));
        mLightStateYiWenBt?.OnClick.AddListener(() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_DIOPTRICDEMO_OPEN));
    }

    /// <summary>The starting values of a new trainee's refraction and acuity.</summary>
    public void SetStartingValues()
    {
        SetAcuityRows(DEFAULT_ACUITY, DEFAULT_ACUITY, DEFAULT_ACUITY);
        Set(RightDCDp, DEFAULT_CYLINDER);
        Set(LeftDCDp, DEFAULT_CYLINDER);
        Set(RightDSDp, DEFAULT_SPHERE);
        Set(LeftDSDp, DEFAULT_SPHERE);
        Set(RightCDp, DEFAULT_AXIS);
        Set(LeftCDp, DEFAULT_AXIS);
    }

    /// <summary>Fills the form from a trainee (none: the starting values of a new one); the editor's steps 1 to 4.</summary>
    public void FillFrom(PlayerUnit? player)
    {
        if (player == null) SetAcuityRows(DEFAULT_ACUITY, DEFAULT_ACUITY, DEFAULT_ACUITY);
        else
        {
            var naked = player.Bespectacled == 0;
            SetAcuityRows(Math.Max(0, GetContainIdx(eyeVision, naked ? player.Lrighteye : player.Jrighteye)),
                          Math.Max(0, GetContainIdx(eyeVision, naked ? player.Llefteye : player.Jlefteye)),
                          Math.Max(0, GetContainIdx(eyeVision, naked ? player.Lbotheye : player.Jbotheye)));
        }
        var glasses = (int)(player?.Bespectacled ?? 0);
        mBespectacledDropDown?.SetValueWithoutNotify(glasses);
        OnBespectacled(glasses);
        Set(LeftDCDp, IndexOr(DCList, player?.Ldc, DEFAULT_CYLINDER));
        Set(LeftDSDp, IndexOr(DSList, player?.Lds, DEFAULT_SPHERE));
        Set(LeftCDp, IndexOr(AxisList, player?.Lquguang, DEFAULT_AXIS));
        Set(RightCDp, IndexOr(AxisList, player?.Rquguang, DEFAULT_AXIS));
        Set(RightDCDp, IndexOr(DCList, player?.Rdc, DEFAULT_CYLINDER));
        Set(RightDSDp, IndexOr(DSList, player?.Rds, DEFAULT_SPHERE));
        Set(SexDropDown, player == null || player.Sex == "男" ? 0 : 1);
    }

    private static int IndexOr(List<string> list, string? text, int fallback) => GetContainIdx(list, text) is var i and >= 0 ? i : fallback;

    /// <summary>Index of the first entry equal to the text; -1 when it is not there or there is no list.</summary>
    public static int GetContainIdx(List<string>? list, string? text) => list == null || text == null ? -1 : list.IndexOf(text);

    public void OnBespectacled(int index)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mBespectacledDropDown arg0:{0}", index));
        if (mJZEyeTx != null) mJZEyeTx.Text = index != 0 ? CAPTION_CORRECTED : CAPTION_NAKED;
        var (right, left, both) = RowsForBespectacled(index);
        SetAcuityRows(right, left, both);
    }

    private void SetAcuityRows(int right, int left, int both)
    {
        Set(CVARightDp, right);
        Set(CVALeftDp, left);
        Set(CVABothDp, both);
    }

    private static void Set(Dropdown? dropdown, int index)
    {
        if (dropdown == null) return;
        dropdown.Value = Math.Clamp(index, 0, Math.Max(0, dropdown.Options.Count - 1));
        dropdown.RefreshShownValue();
    }

    private static string Text(Dropdown? dropdown) =>
        dropdown != null && dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value].Text : "";

    public int Bespectacled => mBespectacledDropDown?.Value ?? 0;

    /// <summary>
    /// Collect: the values the host sends. The acuity set not on screen takes the host's texts
    /// (right, left, both), empty when the host gives none.
    /// </summary>
    public EyeValues Collect((string right, string left, string both)? hidden = null)
    {
        var off = hidden ?? ("", "", "");
        var shown = (right: Text(CVARightDp), left: Text(CVALeftDp), both: Text(CVABothDp));
        var glasses = Bespectacled != 0;
        return new EyeValues
        {
            sex = SexText?.Text ?? "",
            bespectacled = (uint)Bespectacled,
            lrighteye = glasses ? off.right : shown.right,
            llefteye = glasses ? off.left : shown.left,
            lbotheye = glasses ? off.both : shown.both,
            jrighteye = glasses ? shown.right : off.right,
            jlefteye = glasses ? shown.left : off.left,
            jbotheye = glasses ? shown.both : off.both,
            ldc = Text(LeftDCDp),
            lds = Text(LeftDSDp),
            lquguang = Text(LeftCDp),
            rquguang = Text(RightCDp),
            rdc = Text(RightDCDp),
            rds = Text(RightDSDp),
        };
    }

    /// <summary>
    /// The birthday: the date picked on the wheels, or the fallback when none was picked in this run;
    /// null when it has no Unix second (before 1970).
    /// </summary>
    public static uint? BirthdaySeconds(DateTime fallback)
    {
        var date = DatePickerGroup.IsSelectTimeUnset ? fallback : DatePickerGroup._selectTime;
        try
        {
            return Tool.GetSecondByDateTime(date);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}

/// <summary>The texts and numbers the eye-parameter form hands to a trainee request.</summary>
public sealed class EyeValues
{
    public string sex = "";
    public uint bespectacled;
    public string lrighteye = "", llefteye = "", lbotheye = "";
    public string jrighteye = "", jlefteye = "", jbotheye = "";
    public string ldc = "", lds = "", lquguang = "";
    public string rquguang = "", rdc = "", rds = "";
}
