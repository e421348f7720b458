using System.Security.Cryptography;
using System.Text;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// A result upload sent again (after its reply was lost, or kept by the app through an outage and sent
/// after the next sign-in) carries the request index and the result of its first sending: the same run
/// is answered as it was the first time and not stored twice. The same numbers under an index that the
/// sign-in handed out afresh are a new run: two trainings with equal results are two rows.
/// </summary>
internal static partial class RequestHandlers
{
    private static string ResultRun(RequestContext ctx)
    {
        var r = ctx.Request;
        var text = string.Join("\n", ctx.AccountId, r.Index, ctx.U("peopleidid"), ctx.U("type"), ctx.U("gametype"), ctx.U("state"), ResultFinishTime.Split(ctx.T("arg")).Arg);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The "next" answered when this upload is a run stored before sent again, or null when it is to be stored.</summary>
    private static long? StoredBefore(RequestContext ctx, string run)
    {
        var row = ctx.Store.One("SELECT next, signin FROM result_uploads WHERE run = $r", ("$r", run));
        if (row is null)
            return null;
        var session = ctx.Session;
        if (row.Str("signin") != session.SignIn && session.IsNewIndex(ctx.Request.Index))
            return null;
        ctx.Log($"result upload index {ctx.Request.Index} of trainee {ctx.U("peopleidid")} is already stored; answered as before");
        return row.Long("next");
    }

    private static void RememberStored(RequestContext ctx, string run, int next) =>
        ctx.Store.Exec("INSERT OR REPLACE INTO result_uploads (run, account_id, createtime, next, signin) VALUES ($r, $a, $now, $n, $s)",
                       ("$r", run), ("$a", ctx.AccountId), ("$now", ctx.Now), ("$n", next), ("$s", ctx.Session.SignIn));
}
