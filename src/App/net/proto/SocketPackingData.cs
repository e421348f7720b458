using System.Text.Json;

namespace Orvane.Net;

/// <summary>
/// A message's numbers and text as one record, with the text also held big-endian in a stream as a
/// String32. Nothing in the app creates one.
/// </summary>
public class SocketPackingData
{
    public ushort Protocol { get; set; }
    public ushort SubProtocol { get; set; }
    public ushort Version { get; set; }
    public string Data { get; set; } = "";
    public DataStream DataDS { get; private set; } = new(true);

    public SocketPackingData() { }

    /// <summary>From JSON text whose keys are the field names; the stream is filled from Data.</summary>
    public SocketPackingData(string json)
    {
        var read = JsonSerializer.Deserialize<Fields>(json) ?? new Fields();
        SetSocketPackingData(read.Protocol, read.SubProtocol, read.Version, read.Data ?? "");
    }

    public void SetSocketPackingData(ushort protocol, ushort subProtocol, ushort version, string data)
    {
        Protocol = protocol;
        SubProtocol = subProtocol;
        Version = version;
        Data = data ?? "";
        DataDS = new DataStream(true);
        DataDS.WriteString32(Data);
    }

    public void Copy(SocketPackingData other) => SetSocketPackingData(other.Protocol, other.SubProtocol, other.Version, other.Data);

    private sealed class Fields
    {
        public ushort Protocol { get; set; }
        public ushort SubProtocol { get; set; }
        public ushort Version { get; set; }
        public string? Data { get; set; }
    }
}
