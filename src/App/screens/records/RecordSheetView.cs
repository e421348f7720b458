using System.Globalization;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>
/// What the check and the training sheet panels share: the page set up off screen, the print date,
/// saving a page under its name, and ending once with the outcome (overlay closed, panel destroyed, tip).
/// </summary>
public abstract class RecordSheetView : BasePanelAdapter
{
    public RenderTexture? mRenderTexture;
    public Label? mPrintDateText;

    protected RecordSheetView(string prefabPath)
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = prefabPath;
    }

    /// <summary>The tips of the record kind.</summary>
    public abstract string SavedText { get; }
    public abstract string FailedText { get; }

    /// <summary>The gallery file name of a page (counted from 0).</summary>
    protected abstract string FileName(int page);

    public override void Init() => mPrintDateText = GameObjectTool.GetChildUIScript<Label>(Root, "PrintDateText");

    protected void SetUpPage() => mRenderTexture = RecordImageExport.SetUpPage(Root);

    protected void ShowPrintDate(DateTime saved) =>
        GameObjectTool.SetText(mPrintDateText, "保存时间:" + saved.ToString(RecordImageExport.PRINT_DATE, CultureInfo.InvariantCulture));

    protected void SavePage(int page, Action<bool> done) => RecordImageExport.CaptureAndSave(mRenderTexture, () => FileName(page), done);

    protected void End(bool ok)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Destroy();
        CommonTools.OneBtnTip(ok ? RecordImageExport.SavedTip(SavedText) : FailedText);
    }

    /// <summary>Nothing to draw: say so and end.</summary>
    protected void EndWithDataError()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Destroy();
        CommonTools.DataErrTip();
    }

    private bool mDestroying;

    // Destroying hides the view, and hiding destroys it: once is enough.
    private void Destroy()
    {
        if (mDestroying) return;
        mDestroying = true;
        UIPanelManager.DestroyPanel(this);
    }

    public override void OnHide()
    {
        base.OnHide();
        Destroy();
    }
}
