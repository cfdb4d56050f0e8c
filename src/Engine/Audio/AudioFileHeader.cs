using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Reads the format and length of a WAV (PCM or float) or Ogg Vorbis file from its headers, without decoding it.</summary>
internal static class AudioFileHeader
{
    /// <summary>How far from the end the last Ogg page is looked for; pages are at most about 64 KiB.</summary>
    private const int OggTailBytes = 70_000;

    public static (int Frequency, int Channels, float Length)? Read(string file, out string? problem)
    {
        try
        {
            using var f = File.OpenRead(file);
            Span<byte> magic = stackalloc byte[4];
            if (f.Read(magic) < 4)
            {
                problem = "the file is too short";
                return null;
            }
            f.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
                return ReadWav(f, out problem);
            if (magic.SequenceEqual("OggS"u8))
                return ReadOgg(f, out problem);
            problem = "it is neither a WAV nor an OGG file";
            return null;
        }
        catch (IOException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static (int, int, float)? ReadWav(FileStream f, out string? problem)
    {
        using var r = new BinaryReader(f, Encoding.ASCII, leaveOpen: true);
        r.ReadBytes(8);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE")
        {
            problem = "a RIFF file that holds no WAVE sound";
            return null;
        }
        int channels = 0, frequency = 0, byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            uint size = r.ReadUInt32();
            long next = f.Position + size + (size & 1);
            if (id == "fmt " && size >= 16)
            {
                r.ReadUInt16();
                channels = r.ReadUInt16();
                frequency = r.ReadInt32();
                byteRate = r.ReadInt32();
            }
            else if (id == "data")
            {
                if (channels <= 0 || frequency <= 0 || byteRate <= 0)
                    break;
                // A writer that streamed the file may leave the size open; the bytes present are what plays.
                long bytes = Math.Min(size, f.Length - f.Position);
                problem = null;
                return (frequency, channels, (float)(bytes / (double)byteRate));
            }
            f.Position = next;
        }
        problem = "the WAV file has no readable format or sound data";
        return null;
    }

    private static (int, int, float)? ReadOgg(FileStream f, out string? problem)
    {
        // The first page holds the identification packet: 1, "vorbis", version, channels, rate.
        Span<byte> page = stackalloc byte[27 + 255 + 16];
        int read = f.Read(page);
        int segments = read > 26 ? page[26] : 0;
        int packet = 27 + segments;
        if (read < packet + 16 || page[packet] != 1 || !page.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            problem = "the OGG file holds no Vorbis sound";
            return null;
        }
        int channels = page[packet + 11];
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(page.Slice(packet + 12, 4));
        if (channels <= 0 || frequency <= 0)
        {
            problem = "the OGG file's sound format is damaged";
            return null;
        }
        // The length is the granule position (samples) of the last page.
        long start = Math.Max(0, f.Length - OggTailBytes);
        var tail = new byte[f.Length - start];
        f.Position = start;
        f.ReadExactly(tail);
        int last = tail.AsSpan().LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > tail.Length)
        {
            problem = "the OGG file has no last page";
            return null;
        }
        long samples = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(last + 6, 8));
        problem = null;
        return (frequency, channels, samples > 0 ? (float)(samples / (double)frequency) : 0f);
    }
}
