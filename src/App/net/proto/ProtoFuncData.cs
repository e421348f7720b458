using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// One paged list: the page and completion numbers, their factories, and the rows gathered from
/// the pages since the last completion.
/// </summary>
public sealed class ProtoFuncData
{
    /// <summary>Rows gathered for one completion at most; further rows are dropped.</summary>
    public const int MAX_ROWS = 10_000;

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

    /// <summary>Keeps the rows of a page for the completion.</summary>
    public void Collect(Resp page)
    {
        if (page.model is not IPageRecord record) return;
        foreach (var row in record.Rows)
        {
            if (mList.Count >= MAX_ROWS)
            {
                Logger.LogWarning(string.Format("list {0} gathered more than {1} rows; the rest is dropped", completeProtocol, MAX_ROWS));
                return;
            }
            mList.Add(row);
        }
    }

    /// <summary>Hands every gathered row, in arrival order, to the completion; the next list starts empty.</summary>
    public void Complete(Resp end)
    {
        if (end.model is IListEndRecord record) record.AddRows(mList);
        mList.Clear();
    }

    /// <summary>Forgets the gathered rows (a completion that could not be read).</summary>
    public void Discard() => mList.Clear();
}
