namespace Orvane.Net;

/// <summary>Events the server link raises on the app-wide bus.</summary>
public static class NetEvents
{
    /// <summary>
    /// A request got no reply after its last resend and is dropped; the payload is the request. Screens
    /// that wait for it close their overlay and tell the user.
    /// </summary>
    public const string NET_REQUEST_GIVEN_UP = "NET_REQUEST_GIVEN_UP";

    /// <summary>The wait indicator was shown (int 1) or hidden (int 0).</summary>
    public const string NET_WAIT_CHANGED = "NET_WAIT_CHANGED";
}
