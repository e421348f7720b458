using System.Buffers;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A font file mapped into memory, private to the process: only the pages the rasteriser and the
/// metrics read become resident, and they stay the system's file cache rather than a managed copy.
/// A write (the face's table directory put at the start of a collection) changes this process's
/// copy of that page alone, never the file.
/// </summary>
internal sealed unsafe partial class MappedFontFile : MemoryManager<byte>
{
    private const int DontNeed = 4; // MADV_DONTNEED

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int MAdvise(nint start, nuint length, int advice);

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly int _length;
    private bool _released;

    private MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* start, int length)
    {
        _file = file;
        _view = view;
        _start = start;
        _length = length;
    }

    /// <summary>Maps a whole file; an empty file or one past 2 GB is not a font this reads.</summary>
    public static MappedFontFile Open(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length == 0) throw new InvalidDataException("the file is empty");
        if (stream.Length > int.MaxValue) throw new InvalidDataException("the file is too large for a font");
        var length = (int)stream.Length;
        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: true);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.CopyOnWrite);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new MappedFontFile(file, view, start + view.PointerOffset, length);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    public int Length => _length;

    /// <summary>Bytes at the start this process wrote (a face's directory), whose pages are never given back.</summary>
    public int Written { get; set; }

    /// <summary>
    /// Lets go of the pages read so far but for those written: a read pulls in the pages around it too
    /// (the system maps a window of its file cache), so after a rasteriser's pass over scattered glyphs
    /// most of the file would stay counted as this process's memory. They stay in the system's file
    /// cache, and a later read maps them again from there. Done on a worker: the call walks the whole
    /// mapping (some hundred microseconds for a Chinese face), which a frame that adds a few
    /// characters should not wait for; asks made while one waits are that one.
    /// </summary>
    public void GiveBackReadPages()
    {
        if (_released || !OperatingSystem.IsLinux()) return;
        if (Interlocked.Exchange(ref _giveBackAsked, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static file => file.GiveBackNow(), this, preferLocal: false);
    }

    private int _giveBackAsked;
    // Held while pages are given back, so the mapping is not let go of under the call.
    private readonly object _gate = new();

    private void GiveBackNow()
    {
        // Before the call: pages read from here on are another ask's.
        Volatile.Write(ref _giveBackAsked, 0);
        lock (_gate)
        {
            if (_released) return;
            var page = Environment.SystemPageSize;
            var from = (Written + page - 1) / page * page;
            if (from >= _length) return;
            try
            {
                // Racing a read is harmless: what it reads is mapped again from the file.
                MAdvise((nint)(_start + from), (nuint)(_length - from), DontNeed);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the call the pages stay counted; nothing else changes.
            }
        }
    }

    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return new Span<byte>(_start, _length);
    }

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        if ((uint)elementIndex > (uint)_length) throw new ArgumentOutOfRangeException(nameof(elementIndex));
        return new MemoryHandle(_start + elementIndex, default, this);
    }

    public override void Unpin()
    {
    }

    // A font nobody holds any more (one looked at and not taken) gives its mapping back.
    ~MappedFontFile() => Dispose(false);

    protected override void Dispose(bool disposing)
    {
        lock (_gate)
        {
            if (_released) return;
            _released = true;
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
        if (!disposing) return;
        _view.Dispose();
        _file.Dispose();
    }
}
