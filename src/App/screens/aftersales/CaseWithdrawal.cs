using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The server's acceptance of a withdrawal: the account has no open case, and the panel showing it closes.</summary>
public static class CaseWithdrawal
{
    public static void OnCaseWithdrawn(this PanelListeners shown, Func<BasePanel?> panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        shown.OnReply<Model_cmd_cancelsales_suc>(NetProtocols.cmd_cancelsales_suc, _ =>
        {
            UserManager.SalesId = 0;
            if (panel() is { } shownPanel) UIPanelManager.HidePanel(shownPanel, true);
        });
    }
}
