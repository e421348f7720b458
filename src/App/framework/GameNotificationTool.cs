namespace Orvane.Framework;

/// <summary>Local notifications of the app; none of them has an effect.</summary>
public static class GameNotificationTool
{
    public static void InitRegister() { }

    private static void Register(string id) { }

    public static void SendNotifucation(string id, string title, string text, DateTime tm) { }

    public static void SendNotifucation(string id, string title, string text, DateTime tm, TimeSpan repeatInterval) { }
}
