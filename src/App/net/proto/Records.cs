using Orvane.Framework;
using Orvane.Net.Wire;

namespace Orvane.Net;

/// <summary>A reply's data record: fills itself from the stream and returns itself.</summary>
public interface IModel_cmd
{
    IModel_cmd GetData(DataStream stream);

    /// <summary>
    /// A copy of the record's values as they are now, rows included (a row's wire fields, which are
    /// what its log shows), for a log line made later on another thread while handlers may change the
    /// record itself.
    /// </summary>
    IModel_cmd LogCopy();
}

/// <summary>A record read field by field in the order of its marked fields.</summary>
public abstract class WireRecord : IModel_cmd
{
    public virtual IModel_cmd GetData(DataStream stream)
    {
        WireSchema.Read(stream, this);
        return this;
    }

    // Wire fields are numbers and texts, so a shallow copy holds every value the log shows.
    public IModel_cmd LogCopy() => (IModel_cmd)MemberwiseClone();

    public override string ToString() => NetLogText.ToJson(this);
}

/// <summary>
/// Base of the records of single server replies. Only records derived from
/// <see cref="TcpUserModelCmd"/> read <see cref="userid"/>; the others start with their own fields.
/// </summary>
public abstract class TcpModelCmd : WireRecord
{
    public uint userid;
}

/// <summary>A server record whose first field is the account's user id.</summary>
public abstract class TcpUserModelCmd : TcpModelCmd { }

/// <summary>One row of a list reply.</summary>
public abstract class IModel_cmd_item
{
    /// <summary>The row's wire fields in a new row (all its log line shows), or a clone of a row class that cannot be made empty.</summary>
    internal IModel_cmd_item LogCopy() => (IModel_cmd_item?)WireSchema.CopyWireFields(this) ?? (IModel_cmd_item)MemberwiseClone();

    public override string ToString() => NetLogText.ToJson(this);
}

/// <summary>Base of the page and completion records of paged lists.</summary>
public abstract class AModel_cmd
{
    public abstract IReadOnlyList<IModel_cmd_item> Rows { get; }

    public override string ToString() => NetLogText.ToJson(this);
}

/// <summary>A list record whose rows are of one type.</summary>
public abstract class AModel_cmd<TItem> : AModel_cmd where TItem : IModel_cmd_item, new()
{
    public List<TItem> itemList = new();

    public override IReadOnlyList<IModel_cmd_item> Rows => (IReadOnlyList<IModel_cmd_item>)itemList;

    /// <summary>The record and each of its rows copied, in a list of the copy's own.</summary>
    public IModel_cmd LogCopy()
    {
        var copy = (AModel_cmd<TItem>)MemberwiseClone();
        copy.itemList = new List<TItem>(itemList.Count);
        var copier = WireSchema.CopierOf(typeof(TItem));
        foreach (var row in itemList)
            copy.itemList.Add((TItem)(copier != null && row.GetType() == typeof(TItem) ? copier(row) : row.LogCopy()));
        return (IModel_cmd)copy;
    }
}

/// <summary>How a list reports a row that ends before its last field.</summary>
public enum RowFailureLog
{
    Silent,
    Log,
    Error,
}

/// <summary>A page of a list reply: rows back to back until the trailer.</summary>
public interface IPageRecord
{
    IReadOnlyList<IModel_cmd_item> Rows { get; }

    /// <summary>The most rows the whole list can hold.</summary>
    int RowLimit { get; }

    /// <summary>The order whose first rows a list over its limit keeps; none keeps the first to arrive.</summary>
    IComparer<IModel_cmd_item>? RowOrder { get; }

    /// <summary>Whether the page held more rows than the list can hold and the rest was dropped.</summary>
    bool RowsDropped { get; }
}

/// <summary>The completion of a list reply, which receives the rows of its pages.</summary>
public interface IListEndRecord
{
    void AddRows(IReadOnlyList<IModel_cmd_item> rows);
}

public abstract class PageRecord<TItem> : AModel_cmd<TItem>, IModel_cmd, IPageRecord where TItem : IModel_cmd_item, new()
{
    /// <summary>Rows kept from one page; the rest of an oversized page is dropped.</summary>
    public const int MAX_ROWS = 10_000;

    protected virtual RowFailureLog RowFailure => RowFailureLog.Silent;

    /// <summary>A list with a known limit (what one account can hold) overrides it; the list's gathering says when rows were dropped.</summary>
    public virtual int RowLimit => MAX_ROWS;

    public virtual IComparer<IModel_cmd_item>? RowOrder => null;

    public bool RowsDropped { get; private set; }

    /// <summary>Reads rows until the end; a row cut short ends the page and the rows before it stay.</summary>
    public IModel_cmd GetData(DataStream stream)
    {
        var order = RowOrder;
        var limit = RowLimit;
        // Every row is made here, so all are of this class: its reader is looked up once.
        var read = WireSchema.ReaderOf(typeof(TItem));
        while (!stream.IsEnd())
        {
            // Without an order the rest of the page cannot hold a row that would be kept.
            if (order == null && itemList.Count >= limit)
            {
                RowsDropped = true;
                break;
            }
            var row = new TItem();
            try
            {
                read(stream, row);
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
                if (RowFailure == RowFailureLog.Log) Logger.Log(e.Message);
                else if (RowFailure == RowFailureLog.Error) Logger.LogError(e.Message);
                break;
            }
            if (!KeptRows.Offer(itemList, row, limit, order)) RowsDropped = true;
        }
        return this;
    }
}

public abstract class ListEndRecord<TItem> : AModel_cmd<TItem>, IModel_cmd, IListEndRecord where TItem : IModel_cmd_item, new()
{
    [Int32] public uint totalnum;

    public virtual IModel_cmd GetData(DataStream stream)
    {
        WireSchema.Read(stream, this);
        return this;
    }

    public void AddRows(IReadOnlyList<IModel_cmd_item> rows)
    {
        itemList.EnsureCapacity(itemList.Count + rows.Count);
        for (var i = 0; i < rows.Count; i++)
            if (rows[i] is TItem typed) itemList.Add(typed);
    }
}
