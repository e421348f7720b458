namespace Orvane.TestSupport;

/// <summary>
/// The listening TCP sockets of the machine by port, each known by its inode, from the kernel's socket
/// tables: whether a port can be bound says little while other processes take ports too.
/// </summary>
public static class ListeningSockets
{
    public static readonly string[] Tables = ["/proc/net/tcp", "/proc/net/tcp6"];

    /// <summary>Socket inodes by port, from lines of the tables (their heading lines are skipped).</summary>
    public static ILookup<int, string> Read(IEnumerable<string> tableLines) =>
        tableLines.Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                  // sl local_address rem_address st tx_queue:rx_queue tr:tm->when retrnsmt uid timeout inode
                  .Where(f => f.Length > 9 && f[3] == "0A" && f[1].Contains(':'))
                  .ToLookup(f => Convert.ToInt32(f[1][(f[1].LastIndexOf(':') + 1)..], 16), f => f[9]);

    public static ILookup<int, string> Now() => Read(Tables.Where(File.Exists).SelectMany(File.ReadLines));
}
