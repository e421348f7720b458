using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// The first run of a new account: its data page (account data and the hospital's doctors) and the
/// screen calibration that ends it. A registered account starts with firstlogin 0 and registstate 1;
/// the data page sets firstlogin, the stored calibration clears registstate.
/// </summary>
internal static partial class RequestHandlers
{
    private static Answer ScreenCalibration(RequestContext ctx)
    {
        ctx.Store.Exec("UPDATE accounts SET horizontal = $h, vertical = $v, dpi = $d, registstate = 0, updatetime = $now WHERE id = $a",
                       ("$h", ctx.T("horizontal")), ("$v", ctx.T("vertical")), ("$d", ctx.T("Dpi")), ("$now", ctx.Now), ("$a", ctx.AccountId));
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("horizontal", ctx.T("horizontal"))
                                  .With("vertical", ctx.T("vertical")).With("Dpi", ctx.T("Dpi")));
    }

    private static Answer DoctorList(RequestContext ctx)
    {
        var rows = ctx.Store.Query("SELECT $a AS uid, doctorid, doctorname FROM doctors WHERE hospitalid = $h ORDER BY doctorid",
                                   ("$a", ctx.AccountId), ("$h", ctx.U("hospitalid")));
        return Answer.OfLists(RequestContext.Page(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer FirstLoginData(RequestContext ctx)
    {
        var typed = ctx.T("telphone").Trim();
        var phone = PhoneNumbers.Normalise(typed) ?? typed;
        var record = new Row().With("userid", ctx.AccountId);
        if (phone.Length > 0 && PhoneTakenByOther(ctx, phone))
            return Answer.Error(20442, "userid:U", record);
        ctx.Store.Exec(
            """
            UPDATE accounts SET telphone = CASE WHEN $p = '' THEN telphone ELSE $p END, realname = $n,
                doctorid = $d, firstlogin = 1, updatetime = $now WHERE id = $a
            """,
            ("$p", phone), ("$n", ctx.T("realname")), ("$d", ctx.U("doctorid")), ("$now", ctx.Now), ("$a", ctx.AccountId));
        return Answer.Of(record);
    }
}
