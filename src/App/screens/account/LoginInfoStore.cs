using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The accounts remembered on this phone, oldest first and most recent last, and their file
/// "tarnwick.xml" in the persistent data folder. An unreadable file is replaced by an empty list.
/// </summary>
public sealed class LoginInfoStore
{
    public const string loginInfoXml = "tarnwick.xml";

    public string dataFilePath = "";
    public List<LoginInfo> loginInfos = new();

    public static string DefaultPath => AppInfo.PersistentDataPath + "/" + loginInfoXml;

    /// <summary>Makes the path, creates the file with an empty list when there is none, and reads it.</summary>
    public void InitLoginInfo(string? path = null)
    {
        dataFilePath = path ?? DefaultPath;
        if (!File.Exists(dataFilePath)) TryWrite(new List<LoginInfo>());
        loginInfos = GetLocalLoginInfo();
    }

    /// <summary>
    /// The list in the file; an unreadable file is deleted and replaced by an empty list. A file of an
    /// earlier version, under the old key, is read once and written again under this installation's key.
    /// </summary>
    public List<LoginInfo> GetLocalLoginInfo()
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (TryRead(DataSerializer.LoadXML, out var list)) return list;
            if (TryRead(DataSerializer.LoadLegacyXML, out list))
            {
                Logger.Log("remembered logins were under the old key; written again under this installation's key");
                TryWrite(list);
                return list;
            }
            Logger.LogError("remembered logins unreadable, replaced by an empty list");
            try
            {
                if (File.Exists(dataFilePath)) File.Delete(dataFilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("remembered logins could not be deleted: " + e.GetType().Name);
            }
            if (!TryWrite(new List<LoginInfo>())) break;
        }
        return new List<LoginInfo>();
    }

    private bool TryRead(Func<string, string> load, out List<LoginInfo> list)
    {
        list = [];
        try
        {
            list = LoginInfoXml.Read(load(dataFilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
                                      or System.Security.Cryptography.CryptographicException or InvalidOperationException
                                      or ArgumentException)
        {
            Logger.Log("remembered logins not read this way: " + e.GetType().Name);
            return false;
        }
        foreach (var info in list)
        {
            info.account ??= "";
            info.password ??= "";
            LogMask.AddSecret(info.password);
        }
        return true;
    }

    public bool SetLocalLoginInfo(List<LoginInfo> list) => TryWrite(list);

    private bool TryWrite(List<LoginInfo> list)
    {
        try
        {
            DataSerializer.CreateXML(dataFilePath, LoginInfoXml.Write(list));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list in memory stays ahead of the file; the next write tries again.
            Logger.LogError("remembered logins could not be written: " + e.GetType().Name);
            return false;
        }
    }

    /// <summary>The first entry, from the oldest, with exactly this account.</summary>
    public LoginInfo? GetLoginInfoByAccount(string? account)
    {
        foreach (var info in loginInfos)
            if (info.account == account) return info;
        return null;
    }

    /// <summary>The entry becomes the most recent (in memory only).</summary>
    public void MoveToEnd(LoginInfo info)
    {
        loginInfos.Remove(info);
        loginInfos.Add(info);
    }

    /// <summary>The most recent entry, or null.</summary>
    public LoginInfo? Latest => loginInfos.Count > 0 ? loginInfos[^1] : null;

    /// <summary>The options of the dropdown: accounts from the most recent to the oldest, blanks left out.</summary>
    public List<string> DropdownAccounts()
    {
        var result = new List<string>();
        for (var i = loginInfos.Count - 1; i >= 0; i--)
            if (!string.IsNullOrWhiteSpace(loginInfos[i].account)) result.Add(loginInfos[i].account);
        return result;
    }

    /// <summary>Removes the entries with this account and writes the file.</summary>
    public void DeletLoginInfo(string account)
    {
        for (var i = loginInfos.Count - 1; i >= 0; i--)
        {
            var same = loginInfos[i].account == account;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "account:{0},loginInfos[i].account:{1},{2}", account, loginInfos[i].account, same));
            if (same) loginInfos.RemoveAt(i);
        }
        SetLocalLoginInfo(loginInfos);
    }

    /// <summary>Merges a signed-in entry: an entry of the same account moves to the end and takes the new flag and password.</summary>
    public void UpdateLoginInfos(LoginInfo signedIn)
    {
        var password = signedIn.isRememberPassword ? signedIn.password : "";
        LogMask.AddSecret(password);
        var existing = GetLoginInfoByAccount(signedIn.account);
        if (existing != null)
        {
            MoveToEnd(existing);
            existing.isRememberPassword = signedIn.isRememberPassword;
            existing.password = password;
        }
        else
        {
            loginInfos.Add(new LoginInfo(signedIn.account, password) { isRememberPassword = signedIn.isRememberPassword });
        }
        SetLocalLoginInfo(loginInfos);
    }
}
