using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.AfterSales;

/// <summary>The server's acceptance of a withdrawal: the account has no open case, and the panel showing it closes.</summary>
public static class CaseWithdrawal
{
    public static void Close(BasePanel? shownPanel)
    {
        UserManager.SalesId = 0;
        if (shownPanel != null) UIPanelManager.HidePanel(shownPanel, true);
    }
}
