/*
 * Turns a sound file into an AudioClip that carries its length, channel count and sample rate, but
 * no samples. Register hands Read to Resources as the loader for the listed extensions, and Read
 * picks a format method by the file's extension. WAV length is worked out here from the chunk
 * headers, while Ogg and MP3 figures come from NVorbis and NLayer. Each method opens the file
 * itself and closes it before returning.
 */
using System.Buffers.Binary;
using System.Text;
using Orvane.Engine.Assets;

namespace Orvane.Engine.Audio;

/// <summary>Reads the length and format of .wav, .ogg and .mp3 files with managed decoders.</summary>
public static class AudioClipReader
{
    /// <summary>
    /// Lower case with the dot, as the switch in Read compares them; a new format needs an entry in
    /// both places.
    /// </summary>
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    internal static void Register() =>
        Resources.RegisterLoader<AudioClip>(Extensions, (file, path) => Read(file, path));

    public static AudioClip Read(string file, string name)
    {
        var ext = Path.GetExtension(file).ToLowerInvariant();
        return ext switch
        {
            ".wav" => ReadWav(file, name),
            ".ogg" => ReadOgg(file, name),
            ".mp3" => ReadMp3(file, name),
            _ => throw new InvalidDataException($"{ext} is not a sound format the engine reads"),
        };
    }

    /// <summary>WAV by its header: the data chunk's size over the format's byte rate.</summary>
    private static AudioClip ReadWav(string file, string name)
    {
        using var stream = File.OpenRead(file);
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (Encoding.ASCII.GetString(head[..4]) != "RIFF" || Encoding.ASCII.GetString(head[8..12]) != "WAVE")
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, sampleRate = 0, byteRate = 0;
        // -1 means no data chunk was met, so an empty one (0) still gives a clip of zero length.
        long dataSize = -1;
        Span<byte> chunk = stackalloc byte[8];
        // Fewer than 8 bytes left cannot hold a chunk header, so trailing scraps end the walk
        // instead of throwing.
        while (stream.Position + 8 <= stream.Length)
        {
            stream.ReadExactly(chunk);
            var id = Encoding.ASCII.GetString(chunk[..4]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("WAVE format chunk too short");
                var fmt = new byte[size];
                stream.ReadExactly(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                byteRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(8));
            }
            else if (id == "data")
            {
                // A streamed file may leave the size open or too large: count what is there.
                dataSize = Math.Min(size, stream.Length - stream.Position);
                break;
            }
            else
            {
                // Chunks are padded to even sizes: a 5-byte chunk takes up 6.
                stream.Seek(size + (size & 1), SeekOrigin.Current);
                continue;
            }
            if ((size & 1) == 1) stream.Seek(1, SeekOrigin.Current);
        }
        // The walk stops at the data chunk, so a format chunk placed after it is not seen and the
        // file is rejected here.
        if (byteRate <= 0 || dataSize < 0) throw new InvalidDataException("WAVE file without format or data");
        // For example, 352800 data bytes at 176400 bytes per second give 2 seconds.
        return new AudioClip(name, file, (double)dataSize / byteRate, channels, sampleRate);
    }

    private static AudioClip ReadOgg(string file, string name)
    {
        using var reader = new NVorbis.VorbisReader(file);
        return new AudioClip(name, file, reader.TotalTime.TotalSeconds, reader.Channels, reader.SampleRate);
    }

    private static AudioClip ReadMp3(string file, string name)
    {
        using var stream = File.OpenRead(file);
        using var mpeg = new NLayer.MpegFile(stream);
        return new AudioClip(name, file, mpeg.Duration.TotalSeconds, mpeg.Channels, mpeg.SampleRate);
    }
}
