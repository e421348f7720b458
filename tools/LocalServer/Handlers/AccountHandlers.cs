using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    private const string LoginFailedText = "账号或密码错误";
    private const string LoginThrottledText = "密码错误次数过多，请稍后再试";
    private const string SignInCapText = "该账号已在太多设备上登录，请先在其他设备上退出";
    private const int TokensKept = 5;
    private static readonly Lazy<string> NoAccountHash = new(() => Secrets.HashPassword(Secrets.NewToken()));

    private static Answer Login(RequestContext ctx)
    {
        var typed = ctx.T("Account");
        // A name no account can have is not looked up, and not kept: only its address's count grows.
        var name = PhoneNumbers.Normalise(typed) ?? (AccountNames.IsPlausible(typed) ? typed : null);
        var secret = ctx.T("SzPassword");
        var address = ctx.Session.RemoteAddress;
        var account = name is null ? null : ctx.Store.One("SELECT * FROM accounts WHERE telphone = $n OR account = $n ORDER BY id LIMIT 1", ("$n", name));
        // The app's re-login token cannot be guessed, so no stranger's tries hold it up.
        if (account is null || !IsLoginToken(ctx, account, secret))
        {
            if (!ctx.Logins.TryBegin(name, address, ctx.Now, out var wait))
            {
                ctx.Refuse(ctx.Refusals.Waiting, $"login refused for account {name ?? typed} from {address}: too many wrong passwords, {wait} s to wait");
                return Answer.Error(20005, ReplyShapes.LoginFailed, new Row().With("szDescribe", LoginThrottledText));
            }
            var right = false;
            try
            {
                // A phone without an account costs the same hash, so the time of the answer tells nothing.
                right = Secrets.VerifyPassword(secret, account?.Str("password_hash") ?? NoAccountHash.Value) && account is not null;
            }
            finally
            {
                ctx.Logins.End(name, address, right, ctx.Now);
            }
            if (!right)
            {
                ctx.Refuse(ctx.Refusals.WrongPasswords, $"login refused for account {name ?? typed} from {address}");
                return Answer.Error(20005, ReplyShapes.LoginFailed, new Row().With("szDescribe", LoginFailedText));
            }
        }
        var id = account!.Long("id");
        var before = ctx.Session.AccountId;
        if (!ctx.SignIns.TryClaim(ctx.Session, id))
        {
            ctx.Refuse(ctx.Refusals.SignInCap, $"login refused for account {id}: signed in on {ctx.SignIns.PerAccount} other connections");
            return Answer.Error(20005, ReplyShapes.LoginFailed, new Row().With("szDescribe", SignInCapText));
        }
        var token = Secrets.NewToken();
        try
        {
            ctx.Store.Atomic(() =>
            {
                ctx.Store.Exec("INSERT INTO login_tokens (account_id, token_hash, created) VALUES ($a, $h, $now)",
                               ("$a", id), ("$h", Secrets.HashToken(token)), ("$now", ctx.Now));
                ctx.Store.Exec("""
                               DELETE FROM login_tokens WHERE account_id = $a AND rowid NOT IN
                                   (SELECT rowid FROM login_tokens WHERE account_id = $a ORDER BY rowid DESC LIMIT $keep)
                               """, ("$a", id), ("$keep", TokensKept));
                ctx.Store.Exec("UPDATE accounts SET logintime = $now, lastloginip = $ip, updateversion = $v WHERE id = $a",
                               ("$now", ctx.Now), ("$ip", ctx.Session.RemoteAddress), ("$v", ctx.T("Updateversion")), ("$a", id));
                return 0;
            });
        }
        catch
        {
            ctx.Session.AccountId = before;
            throw;
        }
        ctx.Session.Token = token;
        ctx.Session.SignedIn(ctx.Request.Index);
        ctx.Log($"account {id} signed in");
        // The password field carries the re-login token, never the stored hash.
        return Answer.Of(LoginRecord(ctx, id, lastLoginIp: account.Str("lastloginip")).With("password", token));
    }

    private static bool IsLoginToken(RequestContext ctx, Row account, string secret) =>
        secret.StartsWith("t.", StringComparison.Ordinal) &&
        ctx.Store.Scalar("SELECT COUNT(*) FROM login_tokens WHERE account_id = $a AND token_hash = $h",
                         ("$a", account.Long("id")), ("$h", Secrets.HashToken(secret))) > 0;

    private static Row LoginRecord(RequestContext ctx, long id, string lastLoginIp)
    {
        var a = ctx.Store.One(
            """
            SELECT a.*, COALESCE(h.hospitalname, '') AS hospitalname, COALESCE(d.doctorname, '') AS doctorname,
                   (SELECT COALESCE(MAX(r.createtime), 0) FROM train_results r JOIN trainees t ON t.id = r.peopleid
                    WHERE t.account_id = a.id) AS lasttraintime
            FROM accounts a LEFT JOIN hospitals h ON h.id = a.hospitalid LEFT JOIN doctors d ON d.doctorid = a.doctorid
            WHERE a.id = $a
            """, ("$a", id))!;
        a.Remove("password_hash");
        a["userid"] = id;
        a["Firstlogin"] = a["firstlogin"];
        a["Pversion"] = a["updateversion"];
        a["Registstate"] = a["registstate"];
        a["DeviceType"] = a["devicetype"];
        a["lastloginip"] = lastLoginIp;
        return a;
    }

    private static Answer Register(RequestContext ctx)
    {
        var phone = PhoneNumbers.Normalise(ctx.T("Telphone"));
        var password = ctx.T("SzPassword");
        if (phone is null || password.Length == 0)
            return RegisterRefused(ctx, RegisterRefusals.BadInput, "the phone is not a mobile number or the password is empty");
        var nickname = ctx.T("Realname").Trim();
        if (nickname.Length > NameLimit || nickname.Length > 0 && !AccountNames.IsPlausible(nickname))
            return RegisterRefused(ctx, RegisterRefusals.BadNickname, "the nickname is too long or holds control characters");
        // Only a phone sent its code on this connection within the code's ten minutes registers, as for a reset:
        // the app compares the code the family typed; the server can only refuse a phone it never sent one to.
        if (ctx.Session.RegisterGrant is not { } grant || grant.Phone != phone || ctx.Now - grant.Sent > Session.CodeSeconds)
            return RegisterRefused(ctx, RegisterRefusals.NoCode, $"no code was sent to {phone} on this connection in the last {Session.CodeSeconds} s");
        // A registration, or the answer that the phone is taken, uses the address's share of codes.
        if (!ctx.Sms.TryTakeUse(ctx.Session.RemoteAddress, ctx.Now))
            return RegisterRefused(ctx, RegisterRefusals.OverShare, $"{ctx.Session.RemoteAddress} has used its share of codes");
        if (ctx.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE telphone = $p OR account = $p", ("$p", phone)) > 0)
            return Answer.Error(20012, ReplyShapes.ErrorNumber, new Row().With("szDescribe", RegisterRefusals.Taken));
        var hospital = ctx.Store.Scalar("SELECT COALESCE(MIN(id), 0) FROM hospitals");
        var id = ctx.Store.Insert(
            """
            INSERT INTO accounts (telphone, account, realname, password_hash, hospitalid, firstlogin, registstate, updatetime)
            VALUES ($p, $p, $n, $h, $hospital, 0, 1, $now)
            """,
            ("$p", phone), ("$n", nickname), ("$h", Secrets.HashPassword(password)), ("$hospital", hospital), ("$now", ctx.Now));
        ctx.Session.RegisterGrant = null;
        ctx.Log($"account {id} registered for {phone}");
        return Answer.Empty();
    }

    private static Answer RegisterRefused(RequestContext ctx, int reason, string why)
    {
        ctx.Refuse(ctx.Refusals.Registrations, $"registration refused: {why}");
        return Answer.Error(20012, ReplyShapes.ErrorNumber, new Row().With("szDescribe", reason));
    }

    private static Answer SmsCodeForAccount(RequestContext ctx)
    {
        if (PhoneNumbers.Normalise(ctx.T("Telphone")) is not { } phone)
            return NotAPhone(ctx);
        // Known and unknown phones take from the same share and answer with the same code, so the share
        // also bounds how fast a stranger can tell which phones hold accounts (the user id tells the rest).
        if (!TakeSms(ctx, phone))
            return Answer.Empty(ResultCodes.Refused);
        var id = ctx.Store.Scalar("SELECT COALESCE(MIN(id), 0) FROM accounts WHERE telphone = $p", ("$p", phone));
        if (id == 0 && ctx.Session.AccountId != null)
            return PhoneChangeCode(ctx, phone);
        if (id == 0)
            return Answer.Of(new Row().With("userid", 0).With("code", "").With("codeid", 0));
        // A new code replaces the one sent before on this connection.
        var sms = SmsCode(ctx, phone);
        ctx.Session.ResetGrant = (id, ctx.Now);
        return Answer.Of(sms.With("userid", id));
    }

    private static Answer SmsCodeForNewPhone(RequestContext ctx)
    {
        if (PhoneNumbers.Normalise(ctx.T("Telphone")) is not { } phone)
            return NotAPhone(ctx);
        if (!TakeSms(ctx, phone))
            return Answer.Empty(ResultCodes.Refused);
        var sms = SmsCode(ctx, phone);
        ctx.Session.RegisterGrant = (phone, ctx.Now);
        return Answer.Of(sms.With("userid", 0));
    }

    /// <summary>Code requests whose text is no mobile number: refused, and not logged one by one.</summary>
    private static Answer NotAPhone(RequestContext ctx)
    {
        if (ctx.Refusals.NotPhones.Note(ctx.Now) is { } summary)
            ctx.Log(summary);
        return Answer.Empty(ResultCodes.Refused);
    }

    private static bool TakeSms(RequestContext ctx, string phone)
    {
        if (ctx.Sms.TryTake(ctx.Session.RemoteAddress, phone, ctx.Now))
            return true;
        ctx.Refuse(ctx.Refusals.CodeShare, $"SMS code for {phone} refused: {ctx.Session.RemoteAddress} asked for too many codes");
        return false;
    }

    private static int sCodeId;

    /// <summary>A fresh code for the phone, its share already taken.</summary>
    private static Row SmsCode(RequestContext ctx, string phone)
    {
        // No SMS gateway here: the code goes to the server's log, where a developer can read it.
        var code = Secrets.SmsCode();
        ctx.Log($"SMS code for {phone}: {code}");
        ctx.Session.CodeSent = ctx.Now;
        return new Row().With("code", code).With("codeid", Interlocked.Increment(ref sCodeId));
    }

    /// <summary>
    /// A new password for the account a code was sent for on this connection, once, within ten minutes of
    /// the code. The code itself travels to the client, which compares it; the server can only refuse
    /// a reset it never issued a code for.
    /// </summary>
    private static Answer ResetPassword(RequestContext ctx)
    {
        var target = (long)(ctx.Request.UserId ?? 0);
        if (ctx.Session.ResetGrant is not { } grant || target == 0 || target != grant.AccountId || ctx.Now - grant.Sent > PhoneCodeSeconds)
        {
            ctx.Refuse(ctx.Refusals.Resets, $"password reset of account {target} refused: no code was sent for it on this connection in the last {PhoneCodeSeconds} s");
            return Answer.Empty(ResultCodes.Refused);
        }
        var password = ctx.T("SzPassword");
        if (password.Length == 0)
            return Answer.Empty(ResultCodes.Refused);
        SetPassword(ctx, target, password);
        ctx.Session.ResetGrant = null;
        ctx.Log($"account {target} has a new password (reset by code)");
        return Answer.Empty();
    }

    private static void SetPassword(RequestContext ctx, long account, string password) =>
        ctx.Store.Atomic(() =>
        {
            ctx.Store.Exec("UPDATE accounts SET password_hash = $h, updatetime = $now WHERE id = $a",
                           ("$h", Secrets.HashPassword(password)), ("$now", ctx.Now), ("$a", account));
            // A new password ends every re-login token handed out before.
            return ctx.Store.Exec("DELETE FROM login_tokens WHERE account_id = $a", ("$a", account));
        });

    private static Answer UserInfo(RequestContext ctx)
    {
        var a = LoginRecord(ctx, ctx.AccountId, ctx.Session.RemoteAddress);
        return Answer.Of(a.With("ho_name", a.Str("hospitalname")).With("password", ctx.Session.Token ?? ""));
    }

    private static bool PhoneTakenByOther(RequestContext ctx, string phone) =>
        ctx.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE (telphone = $p OR account = $p) AND id <> $a",
                         ("$p", phone), ("$a", ctx.AccountId)) > 0;


    private static Answer BindDevice(RequestContext ctx)
    {
        var kind = ctx.Request.S32("BluetoothDeviceType");
        ctx.Store.Exec("UPDATE accounts SET device_name = $n, devicetype = CASE WHEN $k >= 0 THEN $k ELSE devicetype END WHERE id = $a",
                       ("$n", ctx.T("Bluetoothname")), ("$k", kind), ("$a", ctx.AccountId));
        return Answer.Of(new Row().With("userid", ctx.AccountId));
    }


    private static Answer ClearTrainTimes(RequestContext ctx)
    {
        ctx.Store.Exec("UPDATE accounts SET traintimes = 0 WHERE id = $a", ("$a", ctx.AccountId));
        return Answer.Empty();
    }

    private static Answer Hospital(RequestContext ctx)
    {
        var row = ctx.Store.One(
            """
            SELECT a.id AS userid, a.hospitalid, COALESCE(h.hospitalname, '') AS hospitalname, a.doctorid,
                   COALESCE(d.doctorname, '') AS doctorname
            FROM accounts a LEFT JOIN hospitals h ON h.id = a.hospitalid LEFT JOIN doctors d ON d.doctorid = a.doctorid
            WHERE a.id = $a
            """, ("$a", ctx.AccountId));
        return Answer.Of(row ?? new Row());
    }
}

/// <summary>The failure numbers of a refused registration (20012); the app tells only 1 apart, every other reads "the name exists".</summary>
internal static class RegisterRefusals
{
    public const int Taken = 1;
    public const int BadInput = 2;
    public const int BadNickname = 3;
    /// <summary>No code was sent to the phone on this connection within its ten minutes.</summary>
    public const int NoCode = 4;
    /// <summary>The address has used its share of codes, registrations and "taken" answers.</summary>
    public const int OverShare = 5;
}
