using System.Text;

namespace Orvane.LocalServer;

/// <summary>
/// The server's own log file: lines are appended and flushed one by one (a developer reads SMS codes from
/// it as they come), the file is its owner's alone, and once the next line would take it past its size it
/// moves to FILE.1 (replacing the one there) and a new file starts, so the log and its one older file stay
/// within twice that size however much is written.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>The size at which the log moves aside, as ./run moves it at start.</summary>
    public const long DefaultMaxBytes = 5L << 20;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string mPath;
    private readonly long mMaxBytes;
    private readonly object mLock = new();
    private FileStream mStream;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        mPath = Path.GetFullPath(path);
        mMaxBytes = maxBytes;
        mStream = Open();
    }

    public string Path1 => mPath + ".1";

    /// <summary>Appends one line; a line that cannot be written is dropped (the server goes on without its log).</summary>
    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (mLock)
        {
            try
            {
                if (mStream.Length > 0 && mStream.Length + bytes.Length > mMaxBytes)
                    Rotate();
                mStream.Write(bytes);
                mStream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }
        }
    }

    private void Rotate()
    {
        mStream.Dispose();
        try
        {
            File.Move(mPath, Path1, overwrite: true);
            mStream = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file cannot move aside: it starts again empty rather than grow without end.
            mStream = Open(FileMode.Create);
        }
    }

    private FileStream Open(FileMode mode = FileMode.Append)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(mPath, options);
        // The log holds SMS codes: a file made before, by ./run or an older server, is narrowed too.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
        return stream;
    }

    public void Dispose()
    {
        lock (mLock)
            mStream.Dispose();
    }
}
