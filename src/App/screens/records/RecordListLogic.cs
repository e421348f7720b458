using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Records;

/// <summary>
/// A record list's logic: while open, passes the list to the view, opens the record of a tapped row
/// with its reply, and the device's search key searches as the search button does.
/// </summary>
public abstract class RecordListLogic<TView, TRow, TList, TRecord> : PanelLogic
    where TView : RecordListView<TRow> where TRow : class where TList : class, IModel_cmd where TRecord : class, IModel_cmd
{
    private readonly string mRecordOpenEvent;

    protected RecordListLogic(E_LogicName logicName, string recordOpenEvent) : base(logicName) => mRecordOpenEvent = recordOpenEvent;

    private TView? LiveView => mView is TView { Root: not null } v ? v : null;

    /// <summary>Puts the list reply's rows on the view.</summary>
    protected abstract void ShowList(TView view, TList list);

    /// <summary>The list reply, put on the view while it stands.</summary>
    protected void ShowListWhileShown(TList list)
    {
        if (LiveView is { } view) ShowList(view, list);
    }

    /// <summary>The tapped row's record reply opens its page.</summary>
    protected void OpenRecord(TRecord record) => PanelEventsCenter.sNotifier.DispatchCmd(mRecordOpenEvent, record);

    /// <summary>Each list declares its two replies, then calls this for the search key.</summary>
    protected override void Listen(PanelListeners shown) => shown.OnCode(OnSearch, BInputConfig.SEARCH);

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();
}
