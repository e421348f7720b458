/*
 * Changes a signed-in account's nickname, avatar, phone number and password through the real
 * panels and a local server. Each test checks both ends: what the panels and UserManager show, and
 * what the server received or stored. Request counts by message number prove that a locally
 * refused entry was not sent. Waits go through Until, because replies and panel changes arrive
 * over later frames.
 */
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>The account data menu and its panels against the local server: nickname, avatar, phone number and password.</summary>
[Collection(FrameworkStatics.Name)]
public class AccountChangeTests : PersonFixture
{
    private ChangeDataView OpenMenu()
    {
        var person = OpenPerson();
        // The menu is opened from the person centre, so that panel lies beneath it and can be
        // checked after a change.
        return TapAndOpen<ChangeDataView>(person.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW);
    }

    [Fact]
    public async Task ANewNicknameShowsInTheMenuAndThePersonCentreAsItWasSent()
    {
        await SignedInAsync();
        var menu = OpenMenu();
        Assert.Equal(UserManager.UserName, menu.NickTx!.Text);
        Assert.Equal(DemoSeed.Phone, menu.PhoneTx!.Text);
        var panel = TapAndOpen<NameChangeDataView>(menu.NameBT!, UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW);
        Assert.Equal(UserManager.UserName, panel.NameInput!.Text);

        // Unchanged: the tip and nothing sent; blank: nothing at all.
        Tap(panel.ConfirmBt!);
        Assert.Equal(NameChangeDataView.MSG_UNCHANGED, AnswerTip());
        panel.NameInput.Text = "   ";
        Tap(panel.ConfirmBt!);
        Frames(5);
        Assert.Null(TipText);
        // Covers both presses above, the unchanged name and the blank one.
        Assert.Equal(0, RequestsOf(10051));

        TypeInto(panel.NameInput, "小明爸爸");
        Tap(panel.ConfirmBt!);
        // Typed on after sending: the reply still stands for the name that was sent.
        panel.NameInput.Text = "别的名字";
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW) && !IsShown(UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW)));
        Assert.Equal("小明爸爸", UserManager.UserName);
        Assert.Equal("小明爸爸", menu.NickTx.Text);
        Assert.Equal("小明爸爸", Person!.NameTx!.Text);
        // The stored row is read as well, since the panels alone could show a name the server had
        // not kept.
        Assert.Equal("小明爸爸", Server.Store.One("SELECT realname FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))!.Str("realname"));
    }

    [Fact]
    public async Task AnAvatarIsSentOnlyWhenItChangesAndThenShowsInThePersonCentre()
    {
        await SignedInAsync();
        var person = OpenPerson();
        var panel = TapAndOpen<PChangeHeadView>(person.ChangeHeadBt!, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW);
        // HeadNum counts from 1 and Faceid from 0, so avatar 0 shows as number 1.
        Assert.Equal(UserManager.Faceid + 1, panel.HeadNum);
        Tap(panel.SaveBt!);
        // Picking the present avatar again counts as no change, just like saving without a pick.
        Tap(panel.HeadBts[(int)UserManager.Faceid]!);
        Tap(panel.SaveBt!);
        Frames(5);
        Assert.Equal(0, RequestsOf(10071));

        Tap(panel.HeadBts[2]!);
        // The preview follows the pick at once, before anything is saved.
        Assert.Same(PChangeHeadParame.Instance.GetHeadIcon(2), panel.Preview!.Sprite);
        Tap(panel.SaveBt!);
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW) && IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)));
        // Single also proves that the change was sent exactly once.
        Assert.Equal(2u, Server.Requests.WithNumber(10071).Single().U32("faceid"));
        Assert.Equal(2u, UserManager.Faceid);
        Assert.Same(PChangeHeadParame.Instance.GetHeadIcon(2), person.HeadImage!.Sprite);
        Assert.Equal(2, Server.Store.Scalar("SELECT faceid FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone)));
    }

    [Fact]
    public async Task TheDevicesConfirmSavesTheAvatarButNotWhileATipIsOpen()
    {
        await SignedInAsync();
        var person = OpenPerson();
        var panel = TapAndOpen<PChangeHeadView>(person.ChangeHeadBt!, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW);
        Tap(panel.HeadBts[4]!);
        // The handler is called directly, as there is no device here to press the key.
        var logic = (PChangeHeadLogic)UILogicController.Instance.GetPanelLogic(E_LogicName.PChangeHeadLogic)!;
        CommonTools.OneBtnTip("x");
        Assert.True(Until(() => TipText == "x"));
        logic.OnConfirm(Orvane.Device.BInputConfig.CONFIRM);
        Frames(5);
        // A pick is pending, so the open tip is the one thing that holds the request back.
        Assert.Equal(0, RequestsOf(10071));
        TapTipSure();
        // The tip must be gone before the second press, or that press would be ignored like the
        // first.
        Assert.True(Until(() => TipText == null));
        logic.OnConfirm(Orvane.Device.BInputConfig.CONFIRM);
        Assert.True(Until(() => UserManager.Faceid == 4));
    }

    [Fact]
    public async Task ThePhonePanelReopenedWithinTheLockKeepsItsTextsAndCountdown()
    {
        await SignedInAsync();
        var menu = OpenMenu();
        var panel = TapAndOpen<PChangeNewPhoneView>(menu.PhoneBT!, UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW);
        TypeInto(panel.TelephoneInput!, "13700000004");
        Tap(panel.FindCodeBt!);
        // A filled Code shows that the reply has come, so the resend lock is running before the
        // panel is left.
        Assert.True(Until(() => panel.Code.Length > 0));
        Tap(panel.BackBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW) && !IsShown(UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW)));
        var again = TapAndOpen<PChangeNewPhoneView>(menu.PhoneBT!, UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW);
        // The reopened panel is the same view object, which is how its texts and countdown survive
        // the closing.
        Assert.Same(panel, again);
        Frames(2);
        Assert.Equal("13700000004", again.TelephoneInput!.Text);
        // The seconds after the bracket keep falling, so the test compares the fixed start alone.
        Assert.StartsWith("重新发送(", again.FindCodeBtTx!.Text);
        // A second press during the lock sends nothing.
        Tap(again.FindCodeBt!);
        Frames(5);
        // The one request is from the first press, before the panel was closed.
        Assert.Equal(1, RequestsOf(10021));
    }

    /// <summary>
    /// Picture files count from 1, so id 0 is "Head/1" and id 7 is "Head/8". Ids just outside 0 to
    /// 7 give null and a log line such as "index-1" or "index8".
    /// </summary>
    [Theory]
    [InlineData(0, "Texture/Head/1")]
    [InlineData(7, "Texture/Head/8")]
    [InlineData(-1, null)]
    [InlineData(8, null)]
    public async Task AvatarPicturesByAvatarId(int id, string? picture)
    {
        await StartAsync(server: false);
        var sprite = PChangeHeadParame.Instance.GetHeadIcon(id);
        if (picture == null)
        {
            Assert.Null(sprite);
            Assert.True(Logged("index" + id));
        }
        else
        {
            Assert.Same(ResTool.LoadNoInstantiate<Orvane.Engine.Rendering.Sprite>(picture)?.Texture, sprite?.Texture);
            // The comparison above would also pass if both sides were null; this rules that out.
            Assert.NotNull(sprite);
        }
    }

    [Fact]
    public async Task APhoneChangeNeedsTheCodeOfTheNewNumberAndARefusalFreesTheInputAtOnce()
    {
        await SignedInAsync();
        var menu = OpenMenu();
        var panel = TapAndOpen<PChangeNewPhoneView>(menu.PhoneBT!, UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW);

        // The own number and a bad one are refused before anything is sent.
        TypeInto(panel.TelephoneInput!, DemoSeed.Phone);
        Tap(panel.FindCodeBt!);
        Assert.Equal(PChangeNewPhoneView.MSG_SAME_PHONE, AnswerTip());
        TypeInto(panel.TelephoneInput!, "12345");
        Tap(panel.FindCodeBt!);
        Assert.Equal(PhoneCodeRule.MSG_BAD_PHONE, AnswerTip());
        // Confirming before any code was asked for is refused with its own message.
        Tap(panel.ConfirmBt!);
        Assert.Equal(PChangeNewPhoneView.MSG_NO_CODE_YET, AnswerTip());
        Assert.Equal(0, RequestsOf(10021));

        // A number another account holds: the code comes, the change is refused, and the input is free again.
        var other = Server.Store.Insert("INSERT INTO accounts (telphone, account, password_hash) VALUES ('13900000002', '13900000002', 'x')");
        Assert.True(other > 0);
        TypeInto(panel.TelephoneInput!, "13900000002");
        Tap(panel.FindCodeBt!);
        Assert.True(Until(() => panel.Code.Length > 0));
        // While a code is out the number is locked, so the code entered cannot end up paired with
        // another number.
        Assert.False(panel.TelephoneInput!.Interactable);
        Assert.StartsWith("重新发送(", panel.FindCodeBtTx!.Text);
        // Picks a code that is sure to be wrong: 000000, or 111111 should the real one happen to
        // be 000000.
        TypeInto(panel.CodeInput!, "000000" == panel.Code ? "111111" : "000000");
        Tap(panel.ConfirmBt!);
        Assert.Equal(PChangeNewPhoneView.MSG_CODE_WRONG, AnswerTip());
        TypeInto(panel.CodeInput!, panel.Code);
        Tap(panel.ConfirmBt!);
        Assert.Equal(PChangeNewPhoneView.MSG_PHONE_TAKEN, AnswerTip());
        // The refusal ends the lock early: the input opens and the button loses its countdown
        // text, so another number can be tried without waiting.
        Assert.True(Until(() => panel.TelephoneInput.Interactable), "the phone input stayed locked");
        Assert.Equal(PhoneCodeRule.GET_CODE_TEXT, panel.FindCodeBtTx.Text);
        Assert.Equal(DemoSeed.Phone, UserManager.Telphone);

        // A free number with its own code: the account takes it.
        TypeInto(panel.TelephoneInput, "13700000003");
        Tap(panel.FindCodeBt!);
        // The code in the panel must also be the last one sent out, so the test does not go on
        // with a code from the earlier number.
        Assert.True(Until(() => panel.Code.Length > 0 && LastSmsCode() == panel.Code));
        TypeInto(panel.CodeInput!, panel.Code);
        Tap(panel.ConfirmBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW) && !IsShown(UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW)));
        Assert.Equal("13700000003", UserManager.Telphone);
        Assert.Equal("13700000003", menu.PhoneTx!.Text);
        Assert.Equal(1, Server.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE telphone = '13700000003'"));
    }

    [Fact]
    public async Task APasswordChangeChecksLocallyThenTheServerRefusesAWrongPresentPassword()
    {
        await SignedInAsync();
        var menu = OpenMenu();
        var panel = TapAndOpen<PChangePasswordView>(menu.PasswordBT!, UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW);

        // Fills all three fields and presses confirm without waiting; the caller then reads the
        // tip or waits for the outcome.
        void Try(string present, string fresh, string again)
        {
            TypeInto(panel.OriginalInput!, present);
            TypeInto(panel.NewInput!, fresh);
            TypeInto(panel.ConfirmInput!, again);
            Tap(panel.ConfirmBt!);
        }

        // Two faults at once show the order: the present password is judged before the
        // confirmation.
        Try("wrong#1", "Ab1#xy", "different");
        Assert.Equal(PChangePasswordView.MSG_WRONG_PRESENT, AnswerTip());
        Try(DemoSeed.Password, "Ab1#xy", "Ab1#xz");
        Assert.Equal(PasswordStrengthRule.MSG_CONFIRM_DIFFERS, AnswerTip());
        // Letters and one digit are just two kinds of character.
        Try(DemoSeed.Password, "abcdef1", "abcdef1");
        Assert.Equal(PasswordStrengthRule.MSG_KINDS, AnswerTip());
        Assert.Equal(0, RequestsOf(10061));

        // The server judges the present password too: a changed stored one makes it refuse with 20062.
        Server.Store.Exec("UPDATE accounts SET password_hash = $h WHERE telphone = $p",
            ("$h", Secrets.HashPassword("Other#12")), ("$p", DemoSeed.Phone));
        // The stored hash was changed behind the app's back, so the old password still passes the
        // local check and the server is the one to refuse.
        Try(DemoSeed.Password, "Ab1#xy", "Ab1#xy");
        Assert.Equal(PChangePasswordView.MSG_SERVER_WRONG_PRESENT, AnswerTip());
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW));
        Server.Store.Exec("UPDATE accounts SET password_hash = $h WHERE telphone = $p",
            ("$h", Secrets.HashPassword(DemoSeed.Password)), ("$p", DemoSeed.Phone));

        // With the stored hash put back, the very same entries now succeed.
        Try(DemoSeed.Password, "Ab1#xy", "Ab1#xy");
        Assert.True(Until(() => TipText == PChangePasswordView.MSG_CHANGED));
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW));
        TapTipSure();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW)));
        // The app's own copy of the password must follow the change, not the server's alone.
        Assert.Equal("Ab1#xy", UserManager.LoginPassword);
        // The new password signs in; the old one no longer does; no password reached the log.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("Ab1#xy", StringComparison.Ordinal));
        var hash = Server.Store.One("SELECT password_hash FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))!.Str("password_hash");
        Assert.True(Secrets.VerifyPassword("Ab1#xy", hash));
        Assert.False(Secrets.VerifyPassword(DemoSeed.Password, hash));
    }

    /// <summary>
    /// Several rows break two rules, and the message shows which is judged first. "Ab1#xyzw9" has
    /// nine characters and the run xyz but reports the length; "abc1xy" has the run abc and two
    /// kinds but reports the kinds. A run is three neighbours up or down, ignoring case, so "aBC"
    /// and "321" count and "bc" does not. A space counts as a kind: "ab1 xy" passes with three.
    /// </summary>
    [Theory]
    [InlineData("Ab1#xy", "小明", null)]
    [InlineData("Ab12cD", "小明", null)]
    [InlineData("Abc1#x", "小明", PasswordStrengthRule.MSG_RUN)]
    [InlineData("aBC1#x", "小明", PasswordStrengthRule.MSG_RUN)]
    [InlineData("A321#x", "小明", PasswordStrengthRule.MSG_RUN)]
    [InlineData("1bcA#x", "小明", null)]
    [InlineData("Ab1#x", "小明", PasswordStrengthRule.MSG_LENGTH)]
    [InlineData("Ab1#xyzw9", "小明", PasswordStrengthRule.MSG_LENGTH)]
    [InlineData("ab1#xy", "ab1#xy", PChangePasswordView.MSG_SAME_AS_NAME)]
    [InlineData("abc1xy", "小明", PasswordStrengthRule.MSG_KINDS)]
    [InlineData("ab1 xy", "小明", null)]
    public void TheNewPasswordRuleInItsOrder(string fresh, string nickname, string? refusal)
    {
        // The nickname is read from this static, so it must be set before the rule is asked.
        UserManager.UserName = nickname;
        // The new password goes in twice, so a differing confirmation cannot be the reason for a
        // refusal.
        Assert.Equal(refusal, PChangePasswordView.FirstRefusal("", fresh, fresh));
    }
}
