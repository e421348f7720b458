using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Http;
using Orvane.Engine.Platform;

namespace qorv;

/// <summary>Which check a downloaded file must pass.</summary>
public enum VerifyBy { Size = 0, CRC = 1 }

/// <summary>
/// One resumable bundle download into a temporary file named by its expected CRC text; it resumes
/// from the file's length with "Range: bytes=N-".
/// </summary>
public sealed class Download
{
    public string url = "";
    public string filename = "";
    public string hash = "";
    public long len;
    public long position;
    public string? error;
    public bool isFinished;
    public bool canceled;

    /// <summary>The connection broke or timed out: the download resumes from the bytes on disk.</summary>
    public bool interrupted;

    /// <summary>
    /// Failed tries that gained nothing (a wrong or overlong file, or a transfer that broke before a new
    /// byte arrived); the batch gives up after <see cref="Downloader.MaxRestarts"/>.
    /// </summary>
    public int restarts;

    /// <summary>Bytes in the temporary file when the current try started.</summary>
    public long startPosition;

    /// <summary>Tells apart two downloads of one batch that expect the same content.</summary>
    internal string tempSuffix = "";

    private FileStream? _stream;
    private WebRequest? _request;
    // The server sent more than the entry's length: a wrong file, whatever the aborted transfer reports.
    private bool _overlong;

    /// <summary>The temporary cache folder, "/", the expected check text; reading it makes the folder.</summary>
    public string tempPath
    {
        get
        {
            var folder = Assets.TemporaryCachePath;
            Directory.CreateDirectory(folder);
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder, hash + tempSuffix);
        }
    }

    public void Start()
    {
        error = null;
        isFinished = false;
        canceled = false;
        interrupted = false;
        _overlong = false;
        try
        {
            _stream = new FileStream(tempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            position = _stream.Length;
            startPosition = position;
            if (position >= len)
            {
                isFinished = true;
                return;
            }
            _stream.Seek(0, SeekOrigin.End);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file error fails this download; the batch restarts it like any other failure.
            CloseStream();
            error = "文件错误：" + e.Message;
            isFinished = true;
            return;
        }
        var handler = new DownloadHandler(this);
        // Blocks and the end of an earlier, aborted transfer must not reach the file of this one.
        WebRequest? request = null;
        // The transfer stops once the server sends more than the entry's length.
        request = WebRequest.GetStream(url, position, block =>
        {
            if (ReferenceEquals(_request, request)) handler.ReceiveData(block, block.Length);
        }, TimeSpan.FromHours(1), maxBytes: len - position);
        _request = request;
        request.Completed += () =>
        {
            if (ReferenceEquals(_request, request)) handler.CompleteContent();
        };
    }

    public void Write(byte[] buffer, int index, int count)
    {
        if (_stream == null || error != null) return;
        if (position + count > len)
        {
            // Nothing past the expected length reaches the disk; the try has failed.
            error = $"文件长度超过期望值:{len}";
            _overlong = true;
            isFinished = true;
            _request?.Abort();
            return;
        }
        try
        {
            _stream.Write(buffer, index, count);
            position += count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "文件错误：" + e.Message;
            isFinished = true;
            _request?.Abort();
        }
    }

    public void Cancel(bool save)
    {
        CloseStream();
        if (!save)
        {
            try
            {
                if (File.Exists(tempPath)) File.Delete(tempPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The temporary file " + tempPath + " cannot be deleted: " + e.Message);
            }
        }
        canceled = true;
        if (_request != null)
        {
            _request.Abort();
            _request = null;
        }
    }

    public void Pause() => Cancel(true);
    public void UnPause() => Start();

    public void Retry()
    {
        Cancel(false);
        Start();
    }

    /// <summary>Takes the transfer's outcome into <see cref="error"/>, then closes the file.</summary>
    public void Finish()
    {
        if (_request != null)
        {
            if (_request.Result == WebRequestResult.ProtocolError)
                error = $"Error downloading [{url}]: [{_request.ResponseCode}] [{_request.Error}]";
            if (_request.Result == WebRequestResult.ConnectionError)
            {
                error = $"Error downloading [{url}]: [{_request.Error}]";
                interrupted = true;
            }
            if (_request.Result == WebRequestResult.DataProcessingError && string.IsNullOrEmpty(error))
                error = $"Error downloading [{url}]: [{_request.Error}]";
        }
        if (_overlong)
        {
            error = $"文件长度超过期望值:{len}";
            interrupted = false;
        }
        CloseStream();
        DisposeRequest();
    }

    /// <summary>Whether the temporary file may be installed: its length, and with CRC checking its CRC text.</summary>
    public bool IsValid()
    {
        var path = tempPath;
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length != len)
            {
                error = $"文件长度校验不通过，期望值:{len}，实际值:{stream.Length}";
                return false;
            }
            if (Assets.verifyBy == VerifyBy.CRC)
            {
                var crc = Utility.GetCRC32Hash(stream);
                if (string.Equals(crc, hash, StringComparison.OrdinalIgnoreCase)) return true;
                error = $"文件hash校验不通过，期望值:{hash}，实际值:{crc}";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "文件错误：" + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Puts the verified file in place and remembers its check text; the temporary file goes. The file is
    /// copied beside the installed one and renamed over it, so an interruption never leaves a part of a
    /// bundle under its name. False when it could not be installed: then the installed file, its stored
    /// check text and the verified temporary file stay as they were, and <see cref="error"/> says why.
    /// </summary>
    public bool Copy()
    {
        var temp = tempPath;
        var partial = filename + ".part";
        try
        {
            if (File.Exists(temp))
            {
                var folder = Path.GetDirectoryName(filename);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.Copy(temp, partial, true);
                File.Move(partial, filename, true);
                Settings.SetString(filename, hash);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.Error("Installing " + filename + " failed: " + e.Message);
            try { if (File.Exists(partial)) File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The temporary file " + temp + " cannot be deleted: " + e.Message);
        }
        return true;
    }

    public void CloseStream()
    {
        if (_stream == null) return;
        try
        {
            _stream.Flush();
            _stream.Dispose();
        }
        catch (IOException) { }
        _stream = null;
    }

    public void DisposeRequest() => _request = null;

    public override string ToString() => $"{url}, size:{len}, hash:{hash}";
}

/// <summary>Feeds one download with the blocks of its transfer, on the main thread.</summary>
public sealed class DownloadHandler(Download download)
{
    public bool ReceiveData(byte[]? data, int dataLength)
    {
        if (data == null || dataLength == 0) return false;
        if (!download.canceled) download.Write(data, 0, dataLength);
        return true;
    }

    public void CompleteContent()
    {
        if (!download.canceled) download.isFinished = true;
    }
}

/// <summary>
/// A batch of bundle downloads: at most three at a time, each checked and restarted from zero when
/// its file is wrong, the speed sampled once a second.
/// </summary>
public sealed class Downloader
{
    public const float BYTES_2_MB = 1f / 1048576;

    /// <summary>A download restarted more often than this fails the batch.</summary>
    public const int MaxRestarts = 3;

    public int maxDownloads = 3;
    public float sampleTime = 1;
    public readonly List<Download> downloads = [];
    private readonly List<Download> _prepared = [];
    private readonly List<Download> _progressing = [];
    private int _index;
    public long size;
    public long position;
    public float speed;
    private float _startTime;
    private float _lastTime;
    private long _lastSize;
    private bool _paused;
    public bool isDone;

    /// <summary>Set when a download failed more than <see cref="MaxRestarts"/> restarts: the batch stops with this text.</summary>
    public string? error;

    public Action<long, long, float>? onUpdate;
    public Action? onFinished;

    /// <summary>Runs once when the batch gives up, with its error text.</summary>
    public Action<string>? onFailed;

    public int Index => _index;
    public IReadOnlyList<Download> Progressing => _progressing;
    public bool IsPaused => _paused;

    private static float Now => (float)Time.RealtimeSinceStartup;

    public void AddDownload(string url, string filename, string hash, long len)
    {
        var download = new Download { url = url, filename = filename, hash = hash, len = len };
        // Two downloads of the same content share nothing: the later ones get their own temporary file.
        var same = downloads.Count(d => string.Equals(d.hash, hash, StringComparison.OrdinalIgnoreCase));
        if (same > 0) download.tempSuffix = "-" + same.ToString(CultureInfo.InvariantCulture);
        downloads.Add(download);
        var temp = download.tempPath;
        size += File.Exists(temp) ? len - new FileInfo(temp).Length : len;
    }

    public void Start()
    {
        _index = 0;
        _lastSize = 0;
        _startTime = Now;
        _lastTime = 0;
        isDone = false;
        error = null;
        foreach (var d in downloads) d.restarts = 0;
        _prepared.AddRange(downloads);
    }

    public void Update()
    {
        if (_paused || isDone) return;
        while (_prepared.Count > 0 && _progressing.Count < maxDownloads)
        {
            var next = _prepared[0];
            next.Start();
            _progressing.Add(next);
            _prepared.RemoveAt(0);
        }
        for (var i = 0; i < _progressing.Count; i++)
        {
            var download = _progressing[i];
            if (!download.isFinished) continue;
            download.Finish();
            if (string.IsNullOrEmpty(download.error))
            {
                if (download.IsValid())
                {
                    if (!download.Copy())
                    {
                        // A bundle that cannot be put in place fails the batch: no version may be stored for it.
                        Fail($"安装失败：{Path.GetFileName(download.filename)}（{download.error}）");
                        return;
                    }
                    _progressing.RemoveAt(i);
                    i--;
                    _index++;
                    Log.Info("Finish Download：" + download.url);
                    continue;
                }
                Log.Info("Retry Download：" + download.url);
            }
            if (!Restart(download)) return;
        }
        if (!isDone && _index == downloads.Count) Finish();
        position = GetDownloadSize();
        var elapsed = Now - _startTime - _lastTime;
        if (elapsed >= sampleTime)
        {
            speed = (position - _lastSize) / elapsed;
            onUpdate?.Invoke(position, size, speed);
            _lastTime = Now - _startTime;
            _lastSize = position;
        }
    }

    /// <summary>Fetches a download again from its first byte; false when it has failed too often and the batch stops.</summary>
    private bool Restart(Download download)
    {
        Log.Error($"Download Error:{download.url}, {download.error}");
        var reason = download.error;
        // A broken connection keeps what arrived and resumes; a wrong file is fetched from zero.
        // Only a try that gained nothing counts against the batch: a resume that got bytes is progress.
        var gained = download.interrupted && download.position > download.startPosition;
        download.Cancel(download.interrupted);
        if (!gained) download.restarts++;
        if (download.restarts > MaxRestarts)
        {
            Fail($"下载失败：{Path.GetFileName(download.filename)}（{reason}）");
            return false;
        }
        download.Start();
        return true;
    }

    private void Fail(string text)
    {
        error = text;
        foreach (var d in _progressing) d.Cancel(true);
        _progressing.Clear();
        _prepared.Clear();
        isDone = true;
        Log.Error(text);
        onFailed?.Invoke(text);
    }

    public void Pause()
    {
        if (_paused) return;
        foreach (var d in _progressing) d.Cancel(true);
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        foreach (var d in _progressing) d.Start();
        _paused = false;
    }

    public void Clear()
    {
        _lastSize = 0;
        _lastTime = 0;
        _index = 0;
        _startTime = 0;
        size = 0;
        position = 0;
        foreach (var d in _progressing) d.Cancel(true);
        _progressing.Clear();
        _prepared.Clear();
        downloads.Clear();
    }

    public void Finish()
    {
        onFinished?.Invoke();
        isDone = true;
    }

    public long GetDownloadSize() => downloads.Sum(d => d.position) + size - downloads.Sum(d => d.len);

    public static string GetDisplaySize(long downloadSize)
    {
        if (downloadSize >= 1048576) return (downloadSize * BYTES_2_MB).ToString("f2", CultureInfo.InvariantCulture) + "MB";
        if (downloadSize >= 1024) return ((float)(downloadSize / 1024)).ToString("f2", CultureInfo.InvariantCulture) + "KB";
        return ((float)downloadSize).ToString("f2", CultureInfo.InvariantCulture) + "B";
    }

    public static string GetDisplaySpeed(float downloadSpeed)
    {
        if (downloadSpeed >= 1048576) return (downloadSpeed * BYTES_2_MB).ToString("f2", CultureInfo.InvariantCulture) + "MB/s";
        if (downloadSpeed >= 1024) return (downloadSpeed / 1024).ToString("f2", CultureInfo.InvariantCulture) + "KB/s";
        return downloadSpeed.ToString("f2", CultureInfo.InvariantCulture) + "B/s";
    }
}

/// <summary>Check texts of files.</summary>
public static class Utility
{
    /// <summary>The CRC-32 of the rest of a stream as eight lowercase hexadecimal digits.</summary>
    public static string GetCRC32Hash(Stream stream)
    {
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(stream);
        return crc.GetCurrentHashAsUInt32().ToString("x8", CultureInfo.InvariantCulture);
    }
}
