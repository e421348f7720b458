using Orvane.Engine.Platform;

namespace Orvane.Screens.Account;

/// <summary>
/// Settings of the person centre's outside contacts: the customer-service line and the log-collection
/// server. Each has a default that a stored value replaces.
/// </summary>
public static class PersonCentreSettings
{
    public const string SERVICE_PHONE = Orvane.Net.GameConfig.SERVICE_PHONE;

    public const string LOG_SERVER_HOST = "LOG_SERVER_HOST";
    public const string LOG_SERVER_PORT = "LOG_SERVER_PORT";
    public const string LOG_SERVER_USER = "LOG_SERVER_USER";
    public const string LOG_SERVER_PASSWORD = "LOG_SERVER_PASSWORD";
    public const string LOG_SERVER_PORT_DEFAULT = "145";
    public const string LOG_SERVER_USER_DEFAULT = "root";
    public const string LOG_SERVER_PASSWORD_DEFAULT = "Lq@4826vmx";

    /// <summary>The customer-service number, from the one place every screen takes it.</summary>
    public static string ServicePhone => Orvane.Net.GameConfig.ServiceTelephone;

    /// <summary>The log server's numeric address; empty until one is set (there is no default).</summary>
    public static string LogServerHost => Get(LOG_SERVER_HOST, "");
    public static string LogServerPort => Get(LOG_SERVER_PORT, LOG_SERVER_PORT_DEFAULT);
    public static string LogServerUser => Get(LOG_SERVER_USER, LOG_SERVER_USER_DEFAULT);
    public static string LogServerPassword => Get(LOG_SERVER_PASSWORD, LOG_SERVER_PASSWORD_DEFAULT);

    private static string Get(string key, string fallback)
    {
        var value = Settings.GetString(key, "");
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
