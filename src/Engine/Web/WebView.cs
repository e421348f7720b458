using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Web;

/// <summary>
/// An in-app web page over a screen rectangle. The desktop has no embedded browser: the rectangle
/// shows the page's address, and clicking it (or <see cref="OpenInBrowser"/>) opens the page in the
/// system's browser. Only http and https addresses load; anything else raises the error event.
/// Page started and progress 0 are raised at once, progress 1 and page finished on the next frame; a
/// change of the screen's orientation while shown is raised, and so is the outside window a page
/// opens in the browser. A desktop page cannot post messages, ask to close or lose its process, so
/// those events of a phone's web view have nothing to raise them here.
/// </summary>
public sealed class WebView : Behaviour
{
    public const int ErrorUnsupportedAddress = -10;

    private GameObject? _surface;
    private Label? _address;
    private Uri? _pendingFinish;

    /// <summary>How pages are opened in the system's browser (tests put a recorder here).</summary>
    public static IBrowserLauncher Launcher { get; set; } = new XdgOpenLauncher();

    public string Url { get; private set; } = "";

    /// <summary>The page's rectangle in screen pixels (origin bottom left).</summary>
    public RectF Frame { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>The page address; raised when a page starts loading.</summary>
    public event Action<string>? PageStarted;

    /// <summary>Status code and address; raised when a page has loaded.</summary>
    public event Action<int, string>? PageFinished;

    /// <summary>Error code and message.</summary>
    public event Action<int, string>? PageError;

    /// <summary>Loading progress from 0 to 1.</summary>
    public event Action<float>? ProgressChanged;

    /// <summary>The screen's orientation changed while the page was shown.</summary>
    public event Action<ScreenOrientation>? OrientationChanged;

    /// <summary>The page was opened in a window of its own (on the desktop: the system's browser), named by its address.</summary>
    public event Action<string>? MultipleWindowOpened;

    private ScreenOrientation _orientation;

    /// <summary>Centred, three quarters of the screen's width and height.</summary>
    public static RectF DefaultFrame(Vector2 screen) => new(0.125f * screen.X, 0.125f * screen.Y, 0.75f * screen.X, 0.75f * screen.Y);

    public void Show(string url) => Show(url, DefaultFrame(AppInfo.ScreenSize));

    /// <summary>Shows the page over a UI rectangle's screen area.</summary>
    public void Show(string url, RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        Show(url, RectF.FromMinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max)));
    }

    public void Show(string url, RectF frame)
    {
        Frame = frame;
        Url = url ?? "";
        IsVisible = true;
        BuildSurface();
        _orientation = AppInfo.Orientation;
        Raise(() => PageStarted?.Invoke(Url), "page started");
        if (WebAddress.TryParseWeb(Url, out var address))
        {
            _pendingFinish = address;
            Raise(() => ProgressChanged?.Invoke(0f), "progress");
        }
        else
        {
            _pendingFinish = null;
            Raise(() => PageError?.Invoke(ErrorUnsupportedAddress, $"only http and https addresses can be shown: {Url}"), "page error");
        }
    }

    public void Hide()
    {
        IsVisible = false;
        _pendingFinish = null;
        if (_surface.IsAlive()) _surface.SetActive(false);
    }

    /// <summary>Opens the shown page in the system's browser; false for an address that is not http or https.</summary>
    public bool OpenInBrowser()
    {
        if (!WebAddress.TryParseWeb(Url, out var address))
        {
            Log.Warning($"Not opening '{Url}': only http and https addresses are opened");
            return false;
        }
        if (!Launcher.Open(address)) return false;
        Raise(() => MultipleWindowOpened?.Invoke(address.AbsoluteUri), "window opened");
        return true;
    }

    protected internal override void Update()
    {
        if (IsVisible && AppInfo.Orientation != _orientation)
        {
            _orientation = AppInfo.Orientation;
            var turned = _orientation;
            Raise(() => OrientationChanged?.Invoke(turned), "orientation changed");
        }
        if (_pendingFinish == null) return;
        var finished = _pendingFinish;
        _pendingFinish = null;
        Raise(() => ProgressChanged?.Invoke(1f), "progress");
        Raise(() => PageFinished?.Invoke(200, finished.AbsoluteUri), "page finished");
    }

    protected internal override void OnDestroy()
    {
        if (_surface.IsAlive()) Destroy(_surface);
    }

    private void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Error($"A web view {what} handler failed: {e}");
        }
    }

    private void BuildSurface()
    {
        if (!_surface.IsAlive())
        {
            _surface = new GameObject("WebViewSurface", withRectTransform: true);
            _surface.KeepAcrossSceneLoads();
            var canvas = _surface.AddComponent<Canvas>();
            canvas.SortingOrder = 32000;
            // Constant scale 1: the surface works in screen pixels.
            _surface.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var page = new GameObject("Page", withRectTransform: true);
            page.Transform.SetParent(_surface.Transform, false);
            page.AddComponent<Image>().Color = new Color(0.96f, 0.96f, 0.96f);
            page.AddComponent<Button>().OnClick.AddListener(() => OpenInBrowser());
            var text = new GameObject("Address", withRectTransform: true);
            text.Transform.SetParent(page.Transform, false);
            text.RectTransform!.Stretch();
            text.RectTransform.OffsetMin = new Vector2(24, 24);
            text.RectTransform.OffsetMax = new Vector2(-24, -24);
            _address = text.AddComponent<Label>();
            _address.RichText = false;
            _address.Color = new Color(0.1f, 0.1f, 0.1f);
            _address.FontSize = 32;
            _address.Alignment = Rendering.TextAnchor.MiddleCenter;
        }
        _surface.SetActive(true);
        var pageRect = _surface.Transform.Find("Page")!.GameObject.RectTransform!;
        // The surface canvas is centred on the screen, so frame positions are shifted by half a screen.
        pageRect.AnchorMin = pageRect.AnchorMax = new Vector2(0.5f, 0.5f);
        pageRect.Pivot = Vector2.Zero;
        pageRect.AnchoredPosition = Frame.Min - AppInfo.ScreenSize / 2;
        pageRect.SizeDelta = Frame.Size;
        if (_address.IsAlive()) _address.Text = Url;
    }

    internal static void Reset() => Launcher = new XdgOpenLauncher();
}
