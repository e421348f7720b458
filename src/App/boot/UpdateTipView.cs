using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Boot;

/// <summary>
/// The start-up tip: a title, a text, a sure button and an optional cancel and close button. It lives
/// under the start-up scene's "Canvas", before the framework's dialogs exist.
/// </summary>
public sealed class UpdateTipView : Behaviour
{
    public const string TemplatePath = "UI/Prefabs/Update/UpdateTipPanel";

    private static readonly object Lock = new();
    private static UpdateTipView? _instance;

    public Label? mTitle;
    public Label? mContentText;
    public Button? mBtnSure;
    public Label? mBtnSureText;
    public Button? mBtnCancle;
    public Label? mBtnCancleText;
    public Button? mBtnClose;
    public RectTransform? mFrame;
    private Action? mSureCallback;
    private Action? mCancelCallback;
    private Action? mCloseCallback;
    private bool mIsInit;

    /// <summary>The tip, made on first use from its template under "Canvas" (again after its scene is gone).</summary>
    public static UpdateTipView Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance.IsAlive()) return _instance;
                _instance = Create();
                return _instance;
            }
        }
    }

    internal static bool Exists => _instance.IsAlive();

    private static UpdateTipView Create()
    {
        var go = StartupCanvas.Instantiate(TemplatePath);
        var view = go.AddComponent<UpdateTipView>();
        go.SetActive(false);
        return view;
    }

    public bool IsShown => GameObject.ActiveSelf;
    public string Title => mTitle?.Text ?? "";
    public string Content => mContentText?.Text ?? "";

    protected override void Start() => InitControls();

    private void InitControls()
    {
        if (mIsInit) return;
        mIsInit = true;
        var root = Transform;
        mFrame = root.Find("BgUpFrame") as RectTransform;
        mTitle = root.Find("BgUpFrame/Title")?.GameObject.GetComponent<Label>();
        mContentText = root.Find("BgUpFrame/ContentText")?.GameObject.GetComponent<Label>();
        mBtnSure = root.Find("BgUpFrame/group/SureButton")?.GameObject.GetComponent<Button>();
        mBtnSureText = root.Find("BgUpFrame/group/SureButton/Text")?.GameObject.GetComponent<Label>();
        mBtnCancle = root.Find("BgUpFrame/group/CancelButton")?.GameObject.GetComponent<Button>();
        mBtnCancleText = root.Find("BgUpFrame/group/CancelButton/Text")?.GameObject.GetComponent<Label>();
        mBtnClose = root.Find("BgUpFrame/CloseButton")?.GameObject.GetComponent<Button>();
        mBtnSure?.OnClick.AddListener(OnSure);
        mBtnCancle?.OnClick.AddListener(OnCancel);
        mBtnClose?.OnClick.AddListener(OnClose);
    }

    /// <summary>Shows the tip; cancel and close are offered only with a cancel callback and both run it.</summary>
    public void Show(string title, string content, Action? sure, Action? cancel, string sureLabel, string cancelLabel) =>
        Show(title, content, sure, cancel, sureLabel, cancelLabel, cancel);

    /// <summary>As <see cref="Show(string,string,Action?,Action?,string,string)"/>, with a close button of its own.</summary>
    public void Show(string title, string content, Action? sure, Action? cancel, string sureLabel, string cancelLabel, Action? close)
    {
        InitControls();
        if (mTitle != null) mTitle.Text = title;
        if (mContentText != null) mContentText.Text = content;
        if (mBtnSureText != null) mBtnSureText.Text = sureLabel;
        if (mBtnCancleText != null) mBtnCancleText.Text = cancelLabel;
        mSureCallback = sure;
        mCancelCallback = cancel;
        mCloseCallback = close;
        mBtnCancle?.GameObject.SetActive(cancel != null);
        mBtnClose?.GameObject.SetActive(cancel != null);
        // Alone, the sure button sits in the middle of the row.
        if (mBtnSure?.GameObject.RectTransform is { } rt)
            rt.AnchoredPosition = rt.AnchoredPosition with { X = cancel != null ? 200 : 0 };
        Log.Info($"UpdateTipView {title}: {content}");
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnSure()
    {
        // Hide first: a callback may show the tip again with a new text.
        var callback = mSureCallback;
        Hide();
        callback?.Invoke();
    }

    public void OnCancel()
    {
        var callback = mCancelCallback;
        Hide();
        callback?.Invoke();
    }

    private void OnClose()
    {
        var callback = mCloseCallback;
        Hide();
        callback?.Invoke();
    }
}
