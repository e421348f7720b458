using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Handlers;

/// <summary>The person centre's requests: nickname, avatar, phone number, password, input mode and account deletion.</summary>
internal static partial class RequestHandlers
{
    private const int NameLimit = 32;
    private const int AvatarCount = 8;
    /// <summary>Seconds an SMS code for a new phone number stays good.</summary>
    private const uint PhoneCodeSeconds = 600;

    private static Answer ChangeName(RequestContext ctx)
    {
        var name = ctx.T("Realname").Trim();
        if (name.Length == 0 || name.Length > NameLimit)
            return Answer.Empty(ResultCodes.Refused);
        ctx.Store.Exec("UPDATE accounts SET realname = $n, updatetime = $now WHERE id = $a",
                       ("$n", name), ("$now", ctx.Now), ("$a", ctx.AccountId));
        return Answer.Empty();
    }

    private static Answer ChangeFace(RequestContext ctx)
    {
        var face = ctx.U("faceid");
        if (face >= AvatarCount)
            return Answer.Empty(ResultCodes.Refused);
        ctx.Store.Exec("UPDATE accounts SET faceid = $f, updatetime = $now WHERE id = $a", ("$f", face), ("$now", ctx.Now), ("$a", ctx.AccountId));
        return Answer.Empty();
    }

    /// <summary>A code for a number no account holds, asked by a signed-in account: the proof for its phone change.</summary>
    private static Answer PhoneChangeCode(RequestContext ctx, string phone)
    {
        var sms = SmsCode(ctx, phone);
        ctx.Session.PhoneChange = (phone, ctx.Now);
        return Answer.Of(sms.With("userid", ctx.AccountId));
    }

    /// <summary>
    /// The account's new number: refused (20082) when another account holds it; refused as unproved when
    /// no code was sent to exactly this number on this connection in the last 600 seconds.
    /// </summary>
    private static Answer ChangePhone(RequestContext ctx)
    {
        var phone = PhoneNumbers.Normalise(ctx.T("Telphone")) ?? "";
        if (phone.Length == 0 || PhoneTakenByOther(ctx, phone))
            return Answer.Error(20082, "", new Row());
        if (ctx.Session.PhoneChange is not { } proof || proof.Phone != phone || ctx.Now - proof.Sent > PhoneCodeSeconds)
        {
            ctx.Refuse(ctx.Refusals.PhoneChanges, $"phone change to {phone} refused: no code was sent to it");
            return Answer.Empty(ResultCodes.Refused);
        }
        ctx.Store.Exec("UPDATE accounts SET telphone = $p, updatetime = $now WHERE id = $a", ("$p", phone), ("$now", ctx.Now), ("$a", ctx.AccountId));
        ctx.Session.PhoneChange = null;
        return Answer.Empty();
    }

    /// <summary>20062 with 1 for a wrong present password, 2 for an empty new one.</summary>
    private static Answer ChangePassword(RequestContext ctx)
    {
        var hash = ctx.Store.One("SELECT password_hash FROM accounts WHERE id = $a", ("$a", ctx.AccountId))!.Str("password_hash");
        if (!Secrets.VerifyPassword(ctx.T("szOldPassword"), hash))
            return Answer.Error(20062, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 1));
        if (ctx.T("SzPassword").Length == 0)
            return Answer.Error(20062, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 2));
        SetPassword(ctx, ctx.AccountId, ctx.T("SzPassword"));
        return Answer.Empty();
    }

    /// <summary>Voice and keys each 0 or 1, never both off.</summary>
    private static Answer ChangeControl(RequestContext ctx)
    {
        var (voice, keys) = (ctx.U("voicecontrol"), ctx.U("keyboardcontrol"));
        if (voice > 1 || keys > 1 || (voice == 0 && keys == 0))
            return Answer.Empty(ResultCodes.Refused);
        ctx.Store.Exec("UPDATE accounts SET voicecontrol = $v, keyboardcontrol = $k WHERE id = $a",
                       ("$v", voice), ("$k", keys), ("$a", ctx.AccountId));
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("Voicecontrol", voice).With("Keyboardcontrol", keys));
    }

    /// <summary>
    /// Deletes the signed-in account when the typed account names it: its trainees, plans, records,
    /// addresses and re-login tokens go with it, and every connection signed in as it is signed out.
    /// </summary>
    private static Answer DeleteAccount(RequestContext ctx)
    {
        var named = ctx.T("Account");
        var id = ctx.AccountId;
        var matches = named.Length > 0 &&
                      ctx.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE id = $a AND (telphone = $n OR account = $n)",
                                       ("$a", id), ("$n", named)) > 0;
        var record = new Row().With("userid", id).With("codeid", matches ? 0 : 1);
        if (matches)
        {
            ctx.Store.Exec("DELETE FROM accounts WHERE id = $a", ("$a", id));
            ctx.Log($"account {id} deleted");
            ctx.Session.AccountId = null;
            ctx.Session.Token = null;
        }
        return Answer.Of(record);
    }

    /// <summary>Whether the account a connection signed in as still exists (it may have been deleted meanwhile).</summary>
    private static bool AccountExists(RequestContext ctx, long account) =>
        ctx.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE id = $a", ("$a", account)) > 0;
}
