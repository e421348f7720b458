using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// Asking the server for an SMS code for a phone number: at most one request per 600 seconds, a
/// countdown on the get-code button while locked, and the code the server answered kept for the
/// comparison with the typed one. One instance per panel view; it lives as long as the view.
/// Time is the engine clock's, so the lock follows the app's own frames.
/// </summary>
public sealed class PhoneCodeRule
{
    public const int CD_TIME = 600;
    public const string GET_CODE_TEXT = "获取验证码";
    public const string RESEND_FORMAT = "重新发送({0})";
    public const string MSG_BAD_PHONE = "请输入正确的手机号码";

    /// <summary>Engine seconds of the last request; starts 11 minutes back so the first press goes out at once.</summary>
    public double mFindCodeCd;

    /// <summary>The code of the latest reply; null until one arrives.</summary>
    public string? Code { get; private set; }

    /// <summary>The account of the latest reply (the forgot-password panel's).</summary>
    public uint UserId { get; private set; }

    private readonly Func<double> mNow;

    public PhoneCodeRule(Func<double>? now = null)
    {
        mNow = now ?? (() => Time.TimeSinceStart);
        mFindCodeCd = mNow() - 11 * 60;
    }

    /// <summary>Whole seconds since the last request.</summary>
    public long SecondsSinceRequest => (long)Math.Floor(mNow() - mFindCodeCd);

    /// <summary>More than 600 whole seconds since the last request.</summary>
    public bool IsFree => SecondsSinceRequest > CD_TIME;

    /// <summary>
    /// The request step: nothing while locked; with a valid phone number the lock starts and
    /// <paramref name="send"/> goes out; otherwise the phone tip. True when the request was sent.
    /// </summary>
    public bool TryRequest(string? phone, Action<string> send)
    {
        if (!IsFree) return false;
        if (!Tool.CheckPhoneIsAble(phone))
        {
            AccountTips.Tip(MSG_BAD_PHONE);
            return false;
        }
        mFindCodeCd = mNow();
        send(phone!);
        return true;
    }

    /// <summary>A code reply: its code (kept out of the log) and the account it names replace the kept ones.</summary>
    public void Keep(string? code, uint userId)
    {
        LogMask.AddSecret(code);
        Code = code ?? "";
        UserId = userId;
    }

    /// <summary>Ends the lock and forgets the code: another number may be typed and asked for at once.</summary>
    public void Release()
    {
        mFindCodeCd = mNow() - 11 * 60;
        Code = null;
    }

    /// <summary>Whether the typed code equals the kept one exactly (false before any reply).</summary>
    public bool Matches(string? typed) => Code != null && typed == Code;

    /// <summary>The per-frame countdown on the button text and the phone input's lock.</summary>
    public void UpdateCountdown(Label? buttonText, InputField? phoneInput)
    {
        if (buttonText == null || phoneInput == null) return;
        if (IsFree)
        {
            if (buttonText.Text != GET_CODE_TEXT)
            {
                buttonText.Text = GET_CODE_TEXT;
                phoneInput.Interactable = true;
            }
            return;
        }
        var left = CD_TIME - SecondsSinceRequest;
        buttonText.Text = string.Format(CultureInfo.InvariantCulture, RESEND_FORMAT, left);
        phoneInput.Interactable = false;
    }
}
