namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Signs connections in under a cap per account: a family has a few phones, and one account signed in on
/// every connection the server takes would keep everyone else out.
/// </summary>
internal sealed class AccountSignIns(int perAccount, Func<IEnumerable<Session>> sessions)
{
    private readonly object mLock = new();

    public int PerAccount => perAccount;

    /// <summary>Signs the session in as the account, unless that many other connections are signed in as it already.</summary>
    public bool TryClaim(Session session, long account)
    {
        lock (mLock)
        {
            if (session.AccountId != account && sessions().Count(s => s != session && s.AccountId == account) >= perAccount)
                return false;
            session.AccountId = account;
            return true;
        }
    }
}
