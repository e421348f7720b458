using System.IO.MemoryMappedFiles;

namespace Orvane.LocalServer.Wire;

/// <summary>
/// A long frame while it arrives, in memory mapped for it alone: the system gives it pages only as its bytes
/// reach them, so it holds what arrived, and all of it goes back to the system the moment it is released,
/// not whenever the garbage collector next runs.
/// </summary>
internal sealed class LargeFrame : IDisposable
{
    private readonly MemoryMappedFile mMap;
    private readonly MemoryMappedViewAccessor mView;
    private bool mDisposed;

    public LargeFrame(int length)
    {
        Length = length;
        mMap = MemoryMappedFile.CreateNew(null, length, MemoryMappedFileAccess.ReadWrite);
        mView = mMap.CreateViewAccessor(0, length);
    }

    /// <summary>The frame's length, its length field included.</summary>
    public int Length { get; }

    /// <summary>Bytes of it that arrived.</summary>
    public int Count { get; private set; }

    public bool Complete => Count == Length;

    /// <summary>Takes what fits of the data into the frame; answers how many bytes it took.</summary>
    public int Append(ReadOnlySpan<byte> data)
    {
        var n = Math.Min(data.Length, Length - Count);
        mView.SafeMemoryMappedViewHandle.WriteSpan((ulong)(mView.PointerOffset + Count), data[..n]);
        Count += n;
        return n;
    }

    public byte this[int index] => mView.ReadByte(index);

    /// <summary>The frame's bytes after the length field.</summary>
    public byte[] Payload()
    {
        var payload = GC.AllocateUninitializedArray<byte>(Length - 4);
        mView.SafeMemoryMappedViewHandle.ReadSpan((ulong)(mView.PointerOffset + 4), payload.AsSpan());
        return payload;
    }

    public void Dispose()
    {
        if (mDisposed)
            return;
        mDisposed = true;
        mView.Dispose();
        mMap.Dispose();
    }
}
