/*
 * Answers an account's requests about its saved addresses and its after-sales cases, reading and
 * writing both through the request's store. An address is listed, added or changed, and the two
 * writing paths share one helper that moves the default flag. A case is filed once its media names
 * pass a check, then read, given a return parcel or cancelled. Reading and returning both find
 * their case through OpenCase, so they act on the same row, and both answer not found when there
 * is none.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    /// <summary>
    /// Fifteen field names, slot by slot: imgcontent1, videocontent1, imgscale1, imgcontent2 and so
    /// on. They serve as request fields when a case is filed and as the keys of its stored JSON.
    /// </summary>
    private static readonly string[] sMedia =
        Enumerable.Range(1, 5).SelectMany(i => new[] { $"imgcontent{i}", $"videocontent{i}", $"imgscale{i}" }).ToArray();

    private static Answer AddressList(RequestContext ctx)
    {
        // $only is 1 only when is_default is 1; otherwise the filter lets through the account's
        // whole list, default first. The id leaves as text, the form ChangeAddress parses.
        var rows = ctx.Store.Query(
            """
            SELECT account_id AS userid, address, province, realname, telphone, isdefault AS isDefault,
                   CAST(account_id AS TEXT) AS member_id, CAST(id AS TEXT) AS id
            FROM addresses WHERE account_id = $a AND ($only = 0 OR isdefault = 1) ORDER BY isdefault DESC, id
            """, ("$a", ctx.AccountId), ("$only", ctx.U("is_default") == 1 ? 1 : 0));
        return Answer.OfLists(new ListResult(rows, new Row()));
    }

    private static Answer AddAddress(RequestContext ctx)
    {
        // Clearing the old default and inserting the new row belong together: a failure between
        // them would leave the account without its default.
        ctx.Store.Atomic(() =>
        {
            ClearDefaultWhenNew(ctx);
            return ctx.Store.Insert(
                "INSERT INTO addresses (account_id, address, province, realname, telphone, isdefault) VALUES ($a, $ad, $pr, $n, $t, $d)",
                ("$a", ctx.AccountId), ("$ad", ctx.T("address")), ("$pr", ctx.T("province")), ("$n", ctx.T("realname")),
                ("$t", ctx.T("telphone")), ("$d", ctx.U("isdefault") == 1 ? 1 : 0));
        });
        return Answer.Empty();
    }

    private static Answer ChangeAddress(RequestContext ctx)
    {
        // NumberStyles.None takes digits only, so an empty text, a sign or a space ends as not
        // found. The count proves ownership, which the UPDATE below relies on because it filters
        // by id alone.
        if (!long.TryParse(ctx.T("id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ||
            ctx.Store.Scalar("SELECT COUNT(*) FROM addresses WHERE id = $id AND account_id = $a", ("$id", id), ("$a", ctx.AccountId)) == 0)
            return NotFound();
        ctx.Store.Atomic(() =>
        {
            // Must run before the UPDATE: it clears this row's flag too, and the UPDATE then sets
            // it again.
            ClearDefaultWhenNew(ctx);
            return ctx.Store.Exec(
                "UPDATE addresses SET address = $ad, province = $pr, realname = $n, telphone = $t, isdefault = $d WHERE id = $id",
                ("$ad", ctx.T("address")), ("$pr", ctx.T("province")), ("$n", ctx.T("realname")), ("$t", ctx.T("telphone")),
                ("$d", ctx.U("isdefault") == 1 ? 1 : 0), ("$id", id));
        });
        return Answer.Empty();
    }

    // One default address per account.
    private static void ClearDefaultWhenNew(RequestContext ctx)
    {
        if (ctx.U("isdefault") == 1)
            ctx.Store.Exec("UPDATE addresses SET isdefault = 0 WHERE account_id = $a", ("$a", ctx.AccountId));
    }

    private static Answer FileAfterSales(RequestContext ctx)
    {
        if (!MediaNamesAreSound(ctx))
            return Answer.Empty(ResultCodes.Refused);
        var media = JsonSerializer.Serialize(sMedia.ToDictionary(m => m, ctx.T));
        var id = ctx.Store.Atomic(() =>
        {
            var sales = ctx.Store.Insert(
                """
                INSERT INTO sales (account_id, textcontent, media, name, telphone, province, address)
                VALUES ($a, $text, $media, $n, $t, $pr, $ad)
                """,
                ("$a", ctx.AccountId), ("$text", ctx.T("textcontent")), ("$media", media), ("$n", ctx.T("name")),
                ("$t", ctx.T("telphone")), ("$pr", ctx.T("province")), ("$ad", ctx.T("address")));
            // The account row points at the newest case; cancelling sets it back to 0.
            ctx.Store.Exec("UPDATE accounts SET salesid = $s WHERE id = $a", ("$s", sales), ("$a", ctx.AccountId));
            return sales;
        });
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("salesid", id));
    }

    /// <summary>
    /// The slot names must be what the app uploads: bare file names that begin with the account's id,
    /// a thumbnail "_t.jpg" for every medium and no thumbnail without one, and at least one medium.
    /// </summary>
    private static bool MediaNamesAreSound(RequestContext ctx)
    {
        // The underscore closes the number: account 12 may use "12_a.jpg" but not "123_a.jpg".
        var prefix = ctx.AccountId.ToString(CultureInfo.InvariantCulture) + "_";
        bool Bare(string n) => n.Length <= 128 && n.StartsWith(prefix, StringComparison.Ordinal)
                               && n.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-') && !n.Contains("..", StringComparison.Ordinal);
        var media = 0;
        for (var i = 1; i <= 5; i++)
        {
            string img = ctx.T($"imgcontent{i}"), video = ctx.T($"videocontent{i}"), scale = ctx.T($"imgscale{i}");
            if (img.Length > 0 && video.Length > 0) return false;
            var medium = img.Length > 0 ? img : video;
            if (medium.Length == 0 && scale.Length == 0) continue;
            // For account 12, "12_a.jpg" with "12_a_t.jpg" counts as one medium. A video with an
            // empty thumbnail refuses the whole request, since an empty name fails the prefix
            // test.
            if (medium.Length == 0 || !Bare(medium) || !Bare(scale) || !scale.EndsWith("_t.jpg", StringComparison.Ordinal)) return false;
            media++;
        }
        return media > 0;
    }

    /// <summary>
    /// The newest case not cancelled. Filing leaves earlier cases open, so several may exist and
    /// the highest id wins.
    /// </summary>
    private static Row? OpenCase(RequestContext ctx) =>
        ctx.Store.One("SELECT * FROM sales WHERE account_id = $a AND cancelled = 0 ORDER BY id DESC LIMIT 1", ("$a", ctx.AccountId));

    private static Answer AfterSalesState(RequestContext ctx)
    {
        var open = OpenCase(ctx);
        if (open is null)
            return NotFound();
        // The case's state and return address are set by the service staff (the demo seed stands in for them).
        var row = new Row(open).With("userid", ctx.AccountId);
        // Spreads the stored JSON back into one field per slot name, the shape in which the client
        // sent it.
        var media = JsonSerializer.Deserialize<Dictionary<string, string>>(open.Str("media")) ?? [];
        foreach (var (k, v) in media)
            row[k] = v;
        return Answer.Of(row);
    }

    private static Answer ReturnParcel(RequestContext ctx)
    {
        var open = OpenCase(ctx);
        if (open is null)
            return NotFound();
        // The phone number given here replaces the one stored when the case was filed.
        ctx.Store.Exec("UPDATE sales SET trackingnum = $n, logisticscom = $c, telphone = $t WHERE id = $id",
                       ("$n", ctx.T("trackingnum")), ("$c", ctx.T("logisticscom")), ("$t", ctx.T("telphone")), ("$id", open.Long("id")));
        return Answer.Empty();
    }

    private static Answer CancelAfterSales(RequestContext ctx)
    {
        ctx.Store.Atomic(() =>
        {
            // Cancels by account, not by case id: were only the newest cancelled, OpenCase would
            // bring up an older one. With nothing open it still succeeds.
            ctx.Store.Exec("UPDATE sales SET cancelled = 1 WHERE account_id = $a", ("$a", ctx.AccountId));
            return ctx.Store.Exec("UPDATE accounts SET salesid = 0 WHERE id = $a", ("$a", ctx.AccountId));
        });
        return Answer.Empty();
    }
}
