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
    private readonly int mListReply, mRecordReply;
    private readonly string mRecordOpenEvent;

    // The replies are read only when the panel is first shown, after this constructor has run.
    protected RecordListLogic(E_LogicName logicName, int listReply, int recordReply, string recordOpenEvent) : base(logicName)
    {
        mListReply = listReply;
        mRecordReply = recordReply;
        mRecordOpenEvent = recordOpenEvent;
    }

    private TView? LiveView => mView is TView { Root: not null } v ? v : null;

    /// <summary>Puts the list reply's rows on the view.</summary>
    protected abstract void ShowList(TView view, TList list);

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<TList>(mListReply, list =>
        {
            if (LiveView is { } view) ShowList(view, list);
        });
        shown.OnReply<TRecord>(mRecordReply, record => PanelEventsCenter.sNotifier.DispatchCmd(mRecordOpenEvent, record));
        shown.OnCode(OnSearch, BInputConfig.SEARCH);
    }

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();
}
