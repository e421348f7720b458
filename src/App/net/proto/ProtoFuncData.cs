using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// One paged list: the page and completion numbers, their factories, and the rows gathered from
/// the pages since the last completion.
/// </summary>
public sealed class ProtoFuncData
{
    public readonly ushort protocol;
    public readonly ushort completeProtocol;
    public readonly Func<DataStream, Resp> func;
    public readonly Func<DataStream, Resp> funcComplete;
    public readonly NetRoute route;
    public readonly List<IModel_cmd_item> mList = new();

    public ProtoFuncData(ushort protocol, ushort completeProtocol, Func<DataStream, Resp> func,
        Func<DataStream, Resp> funcComplete, NetRoute route)
    {
        this.protocol = protocol;
        this.completeProtocol = completeProtocol;
        this.func = func;
        this.funcComplete = funcComplete;
        this.route = route;
    }

    // Rows were dropped since the last completion: said once per list, however many pages follow.
    private bool mCut;

    /// <summary>Keeps the rows of a page for the completion, up to what the list can hold.</summary>
    public void Collect(Resp page)
    {
        if (page.model is not IPageRecord record) return;
        var limit = record.RowLimit;
        var order = record.RowOrder;
        var cut = record.RowsDropped;
        foreach (var row in record.Rows)
            if (!KeptRows.Offer(mList, row, limit, order))
            {
                cut = true;
                if (order == null) break;
            }
        if (!cut || mCut) return;
        mCut = true;
        Logger.LogWarning(string.Format("list {0} has more than the {1} rows it can hold; the rest is dropped", completeProtocol, limit));
    }

    /// <summary>Hands every gathered row, in arrival order or the list's own, to the completion; the next list starts empty.</summary>
    public void Complete(Resp end)
    {
        if (end.model is IListEndRecord record) record.AddRows(mList);
        Discard();
    }

    /// <summary>Forgets the gathered rows (a completion that could not be read).</summary>
    public void Discard()
    {
        mList.Clear();
        mCut = false;
    }
}
