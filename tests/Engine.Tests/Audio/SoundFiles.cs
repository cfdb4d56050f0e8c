namespace Engine.Tests.Audio;

/// <summary>Sound files written by tests.</summary>
internal static class SoundFiles
{
    /// <summary>A 16-bit PCM WAV of the given length, with a chunk before the format as some writers put.</summary>
    public static byte[] Wav(int frequency, int channels, float seconds)
    {
        int dataBytes = (int)(frequency * seconds) * channels * 2;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(4 + 12 + 8 + 16 + 8 + dataBytes); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(frequency);
        w.Write(frequency * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return m.ToArray();
    }
}
