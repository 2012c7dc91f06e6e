/*
 * Builds the whole WAV image in memory, a header followed by the samples as little-endian 16-bit
 * integers, then hands it over in a single write. Unusable arguments throw before the array is
 * allocated; a failed write is returned as text instead.
 */
using System.Buffers.Binary;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// Writes interleaved float samples as a 16-bit PCM WAV file, whole or not at all.
public static class WaveFile
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE tags with the size, 24 of format chunk, 8 of data chunk header.
    /// </summary>
    private const int HeaderBytes = 44;

    /// Null when the file is written, else why not; a failed write leaves no half file.
    public static string? Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a sound has at least one channel");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        // Widened before doubling, since an int would overflow from 1,073,741,824 samples.
        var dataBytes = (long)samples.Length * 2;
        if (dataBytes > uint.MaxValue - HeaderBytes) throw new ArgumentException("too long for a WAV file", nameof(samples));
        var bytes = new byte[HeaderBytes + dataBytes];
        var header = bytes.AsSpan();
        "RIFF"u8.CopyTo(header);
        // Leaves out the tag and this field itself: one stereo frame makes 48 bytes, so 40 is
        // stored.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(bytes.Length - 8));
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        var data = header[HeaderBytes..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud mixes from wrapping round in the cast; -1 becomes -32767,
            // and 2.0 becomes 32767.
            var s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], s);
        }
        return WholeFile.TryWrite(path, file => file.Write(bytes));
    }
}
