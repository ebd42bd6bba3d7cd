/*
 * Serialises a clip as a 44-byte header followed by the samples as little-endian 16-bit integers.
 * The path overload creates or overwrites the file and passes it to the stream overload, which
 * writes at the current position and leaves the stream open for its caller.
 */
using System.Buffers.Binary;

namespace Kerbline.Platform.Audio;

/// <summary>Writes clips as 16-bit mono PCM WAV files, for listening to and checking the synthesised sounds.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.SampleCount * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the first 8 bytes, hence 36 plus the data: 88236 for one second
        // at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        output.Write(header);
        var body = new byte[dataBytes];
        var s = clip.Samples;
        // Clamping keeps loud samples from overflowing in the cast; 1 becomes 32767 and -1 becomes
        // -32767.
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(2 * i), (short)Math.Round(Math.Clamp(s[i], -1f, 1f) * 32767f));
        output.Write(body);
    }

    public static void Write(AudioClip clip, string path)
    {
        using var f = File.Create(path);
        Write(clip, f);
    }
}
