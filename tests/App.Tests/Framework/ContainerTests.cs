/*
 * Pins down the framework's containers and singleton bases: the lists with deferred edits, the
 * dictionary that fills gaps from its end, the ring queue, the object pool and the two singleton
 * kinds. Most tests compare exact order, slot positions or captured log lines, because callers can
 * observe these and a rewrite could change them unnoticed. Two tests use several threads: one
 * passes objects through the pool from a putting thread to a taking one, the other races for the
 * first access to a singleton.
 */
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class ContainerTests : FrameworkFixture
{
    /// <summary>
    /// With three elements, index 3 is in range although nothing is stored there, so a false result
    /// does not prove that the element can be read.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void OutOfRangeCountsTheAppendPositionAsInRange(int index, bool expected) =>
        Assert.Equal(expected, new XList<int>([1, 2, 3]).IsOutOfRange(index));

    /// <summary>
    /// A length beyond the end is cut to what exists (10 gives three elements) and 0 gives an empty
    /// result; a negative length throws.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(0, new int[0])]
    public void CopyToTakesAPrefixAndLeavesTheSource(int length, int[] expected)
    {
        var source = new XList<int>([1, 2, 3]);
        Assert.Equal(expected, source.CopyTo(length));
        Assert.Equal([1, 2, 3], source);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.CopyTo(-1));
    }

    [Fact]
    public void DeferredEditsApplyOldestFirstAtFlush()
    {
        var array = new XArray<string>();
        array.AddRange(["a", "b"]);
        // Nothing changes until Flush. Then [a, b] loses "a", becoming [b], and gains it again at
        // the end, giving [b, a].
        array.RemoveDelay("a").AddDelay("a");
        Assert.Equal(2, array.Count);
        Assert.Equal(["a", "b"], array);
        array.Flush();
        Assert.Equal(["b", "a"], array);

        // Queued duplicates are both added, and removing an absent element does nothing.
        array.AddDelay("c").AddDelay("c").RemoveDelay("x").Flush();
        Assert.Equal(["b", "a", "c", "c"], array);
    }

    [Fact]
    public void ContainsCountsQueuedAdditionsButNotQueuedRemovals()
    {
        var array = new XArray<string>();
        array.Add("a");
        array.AddDelay("c");
        Assert.True(array.Contains("c"));
        Assert.True(Logged("DelTimeout 3"));

        array.RemoveDelay("a");
        // The hit on "c" and the miss on "z" each log a line, but a hit in the live list logs
        // none. The line count is compared because older lines stay in the log.
        var before = LogLines.Count;
        Assert.True(array.Contains("a"));
        Assert.Equal(before, LogLines.Count);
        Assert.False(array.ContainsAfterFlush("a"));

        Assert.False(array.Contains("z"));
        Assert.True(Logged("DelTimeout 5"));
    }

    private static XDictionary<string, string?> Abc()
    {
        var d = new XDictionary<string, string?>();
        d.Add("a", "1");
        d.Add("b", "2");
        d.Add("c", "3");
        return d;
    }

    /// <summary>
    /// Removing "a" from a,b,c moves "c" into its slot, giving c,b. Removing the last pair or an
    /// unknown key moves nothing, so insertion order only holds until a removal from the front or
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("a", "c,b")]
    [InlineData("c", "a,b")]
    [InlineData("b", "a,c")]
    [InlineData("zz", "a,b,c")]
    public void RemovalMovesTheLastPairIntoTheGap(string removed, string order)
    {
        var d = Abc();
        d.Remove(removed);
        Assert.Equal(order, string.Join(",", d.Select(p => p.Key)));
        // The key map still points at the right pairs after the move.
        foreach (var key in order.Split(',')) Assert.Equal(Abc()[key], d[key]);
    }

    [Fact]
    public void OverwriteKeepsPlaceAndMissingKeysReadAsDefault()
    {
        var d = Abc();
        // Adding an existing key replaces its value in place and does not throw.
        d.Add("b", "new");
        d["a"] = "A";
        Assert.Equal("a=A,b=new,c=3", string.Join(",", d.Select(p => p.Key + "=" + p.Value)));
        // A missing key reads as null or 0, so the indexer cannot tell it from a stored default.
        Assert.Null(d["missing"]);
        Assert.Equal(0, new XDictionary<string, int>()["missing"]);

        var one = new XDictionary<int, int>();
        one.Add(1, 1);
        one.Remove(1);
        Assert.Equal(0, one.Count);
        Assert.Empty(one.GetMap());
    }

    [Fact]
    public void ChangingDuringEnumerationFails()
    {
        var d = Abc();
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Overwriting the value of an existing key is enough, although neither count nor order
            // changes.
            foreach (var pair in d) d["a"] = "changed";
        });
    }

    [Fact]
    public void RingGrowsWithAWrappedRangeAndKeepsOrder()
    {
        // The head index is the slot before the oldest item, so one slot stays empty and a
        // capacity of 5 holds four items. Here a to d fill slots 1 to 4; after two reads the head
        // is 2, and "e" and "f" wrap to slots 0 and 1.
        var q = new XCircleQueue<string>(5, 5);
        foreach (var s in new[] { "a", "b", "c", "d" }) Assert.True(q.EnQueue(s));
        Assert.Equal("a", q.DeQueue());
        Assert.Equal("b", q.DeQueue());
        q.EnQueue("e");
        q.EnQueue("f");
        Assert.Equal(4, q.GetCount());
        Assert.Equal(2, q.HeadIndex); // tail wrapped to slot 1, just behind the head: the ring is full

        // The ring is full, so it grows by 5. The part from the head to the old end moves up by 5:
        // head 2 becomes 7, "c" goes from 3 to 8 and "d" from 4 to 9. The wrapped "e" and "f"
        // stay, and "g" follows in slot 2.
        q.EnQueue("g");
        Assert.Equal(10, q.Capacity);
        Assert.Equal(7, q.HeadIndex);
        Assert.Equal("d", q.SlotAt(9));
        Assert.Equal("c", q.SlotAt(8));
        Assert.Equal("g", q.SlotAt(2));
        Assert.Equal(["c", "d", "e", "f", "g"], Enumerable.Range(0, 5).Select(_ => q.DeQueue()));
        Assert.Null(q.DeQueue());
        Assert.True(q.IsEmpty());
    }

    [Fact]
    public void AppendDuringAReadIsRefusedWithoutTheWritingFlagAndHiddenUntilTheReadEnds()
    {
        var q = new XCircleQueue<string>(5, 5);
        q.SetReadingState(true);
        Assert.False(q.EnQueue("x"));
        Assert.True(Logged("This EnQueue situation should not exist."));

        q.SetWritingState(true);
        Assert.True(q.EnQueue("y"));
        q.SetWritingState(false);
        Assert.Null(q.DeQueue());
        q.SetReadingState(false);
        Assert.Equal("y", q.DeQueue());
    }

    private sealed class Item { }

    [Fact]
    public void PoolReusesPutObjectsAndGrowsByItsStep()
    {
        var pool = new ZkThreadSafePool<Item>(5, 5);
        var fresh = pool.Get();
        pool.Put(fresh);
        Assert.Same(fresh, pool.Get());

        var items = Enumerable.Range(0, 5).Select(_ => new Item()).ToList();
        // The fifth object exceeds the four that fit, so the queue grows from 5 to 10; objects
        // come back in the order they were put.
        foreach (var item in items) pool.Put(item);
        Assert.Equal(10, pool.Queue.Capacity);
        Assert.Equal(items, Enumerable.Range(0, 5).Select(_ => pool.Get()));

        var made = 0;
        var withCreator = new ZkThreadSafePool<Item>(() => { made++; return new Item(); }, 5, 5);
        withCreator.Get();
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task PoolHandsOverBetweenAPuttingAndATakingThread()
    {
        var pool = new ZkThreadSafePool<Item>(2, 1);
        var items = Enumerable.Range(0, 2000).Select(_ => new Item()).ToArray();
        var taken = new List<Item>();
        var writer = Task.Run(() => { foreach (var item in items) pool.Put(item); });
        var spins = 0;
        // Get does not wait: on an empty pool it makes a new Item, so only objects found in the
        // array count as handed over. The spin limit turns a lost object into a failure instead of
        // an endless loop.
        while (taken.Count < items.Length && spins++ < 5_000_000)
        {
            var got = pool.Get();
            if (Array.IndexOf(items, got) >= 0) taken.Add(got);
        }
        await writer;
        Assert.Equal(items, taken);
    }

    private sealed class Counted : ZkSingleton<Counted>
    {
        /// <summary>
        /// Counted with Interlocked so the number stays exact even if two threads were to construct
        /// at once.
        /// </summary>
        public static int Made;
        private Counted() => Interlocked.Increment(ref Made);
    }

    private sealed class Manager : TSingleton<Manager>
    {
        public bool Ready;
        public bool Disposed;
        private Manager() { }
        public override void Init() => Ready = true;
        public override void Dispose() => Disposed = true;
    }

    [Fact]
    public void SingletonsAreMadeOnceAndManagersWaitForTheirInit()
    {
        // An instance left from earlier would keep the constructor from running, and the count
        // would stay 0.
        Counted.CleanInstance();
        Counted.Made = 0;
        var seen = new Counted[8];
        Parallel.For(0, seen.Length, i => seen[i] = Counted.Instance);
        Assert.Equal(1, Counted.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));

        // Instance only constructs; calling Init is left to the caller. CleanInstance disposes the
        // manager and drops it, so the next access makes a new one, which the last line removes
        // again.
        var manager = Manager.Instance;
        Assert.False(manager.Ready);
        manager.Init();
        Assert.True(Manager.Instance.Ready);
        Manager.CleanInstance();
        Assert.True(manager.Disposed);
        Assert.NotSame(manager, Manager.Instance);
        Manager.CleanInstance();
    }
}
