using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using PlatformWebView = Orvane.Engine.Web.WebView;

namespace Orvane.Framework;

/// <summary>The app's in-app web page over a screen rectangle; every event of the page is logged.</summary>
public class WebView : VSingleton<WebView>
{
    public PlatformWebView? mWebView;

    public void Init()
    {
        if (mWebView != null) return;
        GameObject.KeepAcrossSceneLoads();
        mWebView = GetComponent<PlatformWebView>() ?? GameObject.AddComponent<PlatformWebView>();
        mWebView.PageStarted += OnPageStarted;
        mWebView.PageFinished += OnPageFinished;
        mWebView.PageError += OnPageErrorReceived;
        mWebView.ProgressChanged += OnPageProgressChanged;
        mWebView.OrientationChanged += OnOrientationChanged;
        mWebView.MultipleWindowOpened += OnMultipleWindowOpened;
    }

    /// <summary>Shows the page centred, three quarters of each side of the screen.</summary>
    public void ShowURL(string url) => ShowURL(url, PlatformWebView.DefaultFrame(AppInfo.ScreenSize));

    /// <summary>Shows the page over a UI rectangle's screen area.</summary>
    public void ShowURL(string url, RectTransform rect)
    {
        Init();
        mWebView!.Show(url, rect);
    }

    /// <summary>Shows the page in a rectangle of screen pixels (x, y, width, height).</summary>
    public void ShowURL(string url, RectF rect)
    {
        Init();
        mWebView!.Show(url, rect);
    }

    public void HideURL()
    {
        Init();
        mWebView!.Hide();
    }

    public void OnPageStarted(string url) => Logger.Log("OnPageStarted url:" + url);

    public void OnPageFinished(int statusCode, string url) => Logger.Log(string.Format("OnPageFinished statusCode:{0},url:{1}", statusCode, url));

    public void OnPageErrorReceived(int errorCode, string errorMessage) =>
        Logger.Log(string.Format("OnPageErrorReceived errorCode:{0}，errorMessage:{1}", errorCode, errorMessage));

    // A phone's web view also raises the message, close, process and window-closed events; the desktop's page cannot.
    public void OnPageProgressChanged(float progress) => Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnPageProgressChanged progress:{0}", progress));

    public void OnMessageReceived(object? message) => Logger.Log(string.Format("OnMessageReceived message:{0}", message));

    public bool OnShouldClose() => true;

    public void OnOrientationChanged(ScreenOrientation orientation) => Logger.Log(string.Format("OnOrientationChanged orientation:{0}", orientation));

    public void OnWebContentProcessTerminated() => Logger.Log("OnWebContentProcessTerminated");

    public void OnMultipleWindowOpened(string multipleWindowId) => Logger.Log("OnMultipleWindowOpened multipleWindowId:" + multipleWindowId);

    public void OnMultipleWindowClosed(string multipleWindowId) => Logger.Log("OnMultipleWindowClosed multipleWindowId:" + multipleWindowId);
}
