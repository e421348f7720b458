namespace Orvane.Screens.Account;

/// <summary>One remembered account of this phone; the XML element names are the field names.</summary>
public class LoginInfo
{
    public bool isRememberPassword;
    public string account = "";
    public string password = "";

    public LoginInfo() { }

    public LoginInfo(string account, string password)
    {
        this.account = account ?? "";
        this.password = password ?? "";
    }
}
