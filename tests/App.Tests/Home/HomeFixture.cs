using Orvane.App.Tests.Account;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Home;

/// <summary>
/// The tab pages as a parent reaches them: the demo account signed in against the local training
/// server, landing on the home page.
/// </summary>
public abstract class HomeFixture : AccountFixture
{
    protected static HomPageView? Home => Panel<HomPageView>(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW);
    protected static TrainMainView? TrainTab => Panel<TrainMainView>(UI_PANEL_NAME.PANEL_TRAIN_VIEW);
    protected static CheckMainView? CheckTab => Panel<CheckMainView>(UI_PANEL_NAME.PANEL_CHECK_VIEW);

    protected long DemoAccountId => Server.Store.One("SELECT id FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))!.Long("id");

    protected long TraineeId(string name) => Server.Store.One("SELECT id FROM trainees WHERE realname = $n", ("$n", name))!.Long("id");

    /// <summary>
    /// Fusion checks stored for a trainee before the demo's (the i-th 60 + 3i days ago, convergence
    /// <paramref name="convergence"/>(i), divergence 4), so a chart of them has more than one page.
    /// </summary>
    protected void StoreOlderFusionChecks(long trainee, int count, Func<int, int> convergence)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        for (var i = 0; i < count; i++)
            Server.Store.Exec(
                """
                INSERT INTO checks (peopleid, createtime, leftadjust_check, rightadjust_check, adjust_check, simultaneousvision_check,
                    fusion_check, stereopsis_check, exam_leftSightParam, exam_rightSightParam, exam_eyeSightParam, leftsort, rightsort,
                    eyesort, exam_rh_fucou, exam_rh_divide, done_fusion)
                VALUES ($p, $t, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 2, 3, $f, 4, 1)
                """, ("$p", trainee), ("$t", now - 86400 * (60 + 3 * i)), ("$f", convergence(i)));
    }

    /// <summary>Requests the server received from the given one on, by number, in order.</summary>
    protected List<ushort> NumbersSince(int index) => Server.Requests.All.Skip(index).Select(r => r.Number).ToList();

    protected int RequestCount => Server.Requests.All.Count;

    /// <summary>
    /// Signs the demo account in; unless <paramref name="firstShow"/>, the home page's first-use hint was seen before.
    /// Unless <paramref name="untilTheDay"/> is false, waits for the day's data too.
    /// </summary>
    protected async Task StartSignedInAsync(int width = 540, int height = 960, Action? beforeSignIn = null, bool firstShow = false,
        Orvane.Engine.Rendering.IRenderer? renderer = null, bool untilTheDay = true)
    {
        await StartAsync(width, height, renderer: renderer);
        HomPageView.Now = () => LocalNow;
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        // As the device start-up wires it in the app: the bars pass the current trainee.
        DownConfig.CurrentPlayer = () => UserManager.GetCurPlayer();
        if (!firstShow) Orvane.Engine.Platform.Settings.SetInt(HomPageView.HOME_PAGE_FIRST, 1);
        beforeSignIn?.Invoke();
        var view = OpenLogin();
        view.AccountInput!.Text = DemoSeed.Phone;
        view.PasswordInput!.Text = DemoSeed.Password;
        Tap(view.LoginButton!);
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()), "the home page did not open after the sign-in");
        if (!untilTheDay) return;
        Assert.True(Until(() => UserManager.GetCurPlayer()?.PeopleMainTrainArg != null && Home!.mShowList.Count > 0), "the home page got no day");
        Frames(3);
    }
}
