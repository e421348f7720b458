/*
 * Drives a web view and checks the events it raises, the surface it shows and the addresses it
 * passes to a browser launcher. The constructor installs a launcher that only records, then adds a
 * fresh view to a new game object. Tests call Show, step the host so that the load can end, and
 * compare the recorded events in order.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Web;

namespace Orvane.Engine.Tests.Web;

public sealed class WebViewTests : EngineFixture
{
    private sealed class RecordingLauncher : IBrowserLauncher
    {
        public readonly List<Uri> Opened = [];
        public bool Open(Uri address) { Opened.Add(address); return true; }
    }

    private readonly RecordingLauncher _launcher = new();
    private readonly List<string> _events = [];
    private readonly WebView _view;

    public WebViewTests()
    {
        // Launcher is static, so it is set on the class before any view is used; a click then adds
        // to a list and opens no browser.
        WebView.Launcher = _launcher;
        _view = new GameObject("WebView").AddComponent<WebView>();
        _view.PageStarted += url => _events.Add("started " + url);
        _view.PageFinished += (code, url) => _events.Add($"finished {code} {url}");
        _view.PageError += (code, message) => _events.Add($"error {code}");
        Host.Step();
    }

    /// <summary>
    /// 810 is 1080 * 0.75 and 135 is (1080 - 810) / 2; 1755 and 292.5 come from 2340 in the same
    /// way.
    /// </summary>
    [Fact]
    public void The_default_frame_is_centred_at_three_quarters_of_the_screen() =>
        Assert.Equal(new RectF(135, 292.5f, 810, 1755), WebView.DefaultFrame(new(1080, 2340)));

    [Fact]
    public void A_page_starts_then_finishes_shows_its_address_and_opens_in_the_browser_on_a_click()
    {
        _view.Show("https://example.org/help?q=1", new RectF(20, 100, 500, 700));
        Assert.Equal(["started https://example.org/help?q=1"], _events);
        Host.Step();
        Assert.Equal("finished 200 https://example.org/help?q=1", _events[^1]);
        Assert.Equal("https://example.org/help?q=1", GameObject.Find("WebViewSurface")!.Transform.Find("Page/Address")!.GameObject.GetComponent<Orvane.Engine.UI.Label>()!.Text);

        // The centre of the frame: 20 + 500 / 2 and 100 + 700 / 2.
        Host.Click(new System.Numerics.Vector2(270, 450));
        Assert.Equal([new Uri("https://example.org/help?q=1")], _launcher.Opened);

        _view.Hide();
        Assert.False(_view.IsVisible);
        Host.Click(new System.Numerics.Vector2(270, 450));
        Assert.Single(_launcher.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address; rm -rf /")]
    public void Only_web_addresses_load_or_open(string url)
    {
        _view.Show(url);
        Host.Step();
        // A refused address still raises the start event; the error then comes in place of the
        // finish.
        Assert.Equal(["started " + url, $"error {WebView.ErrorUnsupportedAddress}"], _events);
        Assert.True(_view.IsVisible);
        Assert.False(_view.OpenInBrowser());
        Assert.Empty(_launcher.Opened);
        Assert.False(new XdgOpenLauncher().Open(new Uri("file:///etc/passwd")));
    }
}
