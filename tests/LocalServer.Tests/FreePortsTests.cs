namespace Orvane.LocalServer.Tests;

/// <summary>
/// Tests that read which loopback ports this process listens on: none runs beside another test, whose
/// servers could take a port just let go of.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnPortsReading
{
    public const string Name = "Own ports reading";
}

[Collection(OwnPortsReading.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FreePortsTests
{
    // Inodes of the sockets this process has open.
    private static HashSet<string> OwnSocketInodes()
    {
        var inodes = new HashSet<string>();
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            string? target;
            try { target = new FileInfo(fd).LinkTarget; }
            catch (IOException) { continue; }
            if (target is not null && target.StartsWith("socket:[", StringComparison.Ordinal)) inodes.Add(target[8..^1]);
        }
        return inodes;
    }

    // The ports some socket of this process listens on. Another process may well hold a port just let
    // go of (the other suites run beside this one), so being unable to bind it proves nothing.
    private static HashSet<int> OwnListeningPorts()
    {
        var inodes = OwnSocketInodes();
        return ListeningSockets.Now().Where(port => port.Any(inodes.Contains)).Select(port => port.Key).ToHashSet();
    }

    [Fact]
    public void Ports_picked_together_are_all_different_and_let_go()
    {
        // A port let go of may be handed out again at once: picked one by one, a thousand repeat some.
        var ports = FreePorts.Loopback(1000);
        Assert.Equal(ports.Length, ports.Distinct().Count());
        var held = OwnListeningPorts();
        Assert.All(ports, port => Assert.DoesNotContain(port, held));
    }

    [Fact]
    public void Ports_are_picked_where_no_other_process_is_handed_them_by_the_system()
    {
        var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var (low, high) = (int.Parse(range[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(range[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.All(FreePorts.Loopback(200), port => Assert.False(port >= low && port <= high, $"port {port} is in the ephemeral range {low}-{high}"));
    }

    [Fact]
    public void A_port_this_process_listens_on_is_seen_as_held()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        Assert.Contains(((System.Net.IPEndPoint)listener.LocalEndpoint).Port, OwnListeningPorts());
        listener.Stop();
    }
}
