namespace Orvane.Screens.Account;

/// <summary>The after-sales file server as the configuration names it (deciphered at the login panel).</summary>
public sealed class AfterSalesUrlConfig(string ip, string port, string user, string password, string rootPath)
{
    public string IP = ip;
    public string Port = port;
    public string User = user;
    public string Password = password;
    public string RootPath = rootPath;
}
