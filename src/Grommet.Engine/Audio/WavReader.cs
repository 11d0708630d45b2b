/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Read checks the
 * outer header, walks the chunks until it meets the sample data, then judges the format fields it
 * picked up on the way and converts the samples. Unsupported or malformed input goes through Fail,
 * which logs the reason and gives null, so callers must handle null.
 */
using System.Buffers.Binary;

namespace Grommet.Engine;

/// <summary>Reads RIFF/WAVE data: 16-bit PCM and 32-bit float, mono or stereo, plain or extensible header.</summary>
internal static class WavReader
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? Read(byte[]? data, string name)
    {
        if (data is null || data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            return Fail(name, "not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        int sampleRate = 0;
        var haveFormat = false;
        int dataOffset = -1, dataLength = 0;

        // Chunks start after the 12-byte outer header, whose own size field is ignored; the array
        // length bounds the walk.
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            var body = pos + 8;
            // A declared size may exceed what the file holds: 0xFFFFFFFF with 100 bytes left gives
            // 100, so the result fits an int.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (Tag(data, pos, "fmt "))
            {
                if (available < 16)
                    return Fail(name, "format chunk too short");
                var fmt = data.AsSpan(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header carries the real format code at the start of its sub-format id.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                dataOffset = body;
                dataLength = available;
                if (available < size)
                    Log.Warning($"[Audio] WAV \"{name}\": data chunk is cut short, reading the {available} bytes present");
                // The walk ends here, so a format chunk placed after the data is not seen and the
                // file is refused.
                break;
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            // The sum is a long, so a size near 4 GiB ends the walk instead of wrapping to a
            // negative position.
            if (next > data.Length)
                break;
            pos = (int)next;
        }

        if (!haveFormat)
            return Fail(name, "no format chunk");
        if (dataOffset < 0)
            return Fail(name, "no data chunk");
        // Must come before the conversions below, which divide by the channel count.
        if (channels is < 1 or > 2)
            return Fail(name, $"{channels} channels (only mono and stereo are played)");
        if (sampleRate is < 1000 or > 384000)
            return Fail(name, $"sample rate {sampleRate} Hz");

        var src = data.AsSpan(dataOffset, dataLength);
        float[] samples;
        if (format == FormatPcm && bits == 16)
        {
            // Drops a trailing partial sample, then a partial frame: 11 stereo bytes give 5
            // samples, cut to 4.
            var count = src.Length / 2 / channels * channels;
            samples = new float[count];
            for (var i = 0; i < count; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
        }
        else if (format == FormatFloat && bits == 32)
        {
            var count = src.Length / 4 / channels * channels;
            samples = new float[count];
            for (var i = 0; i < count; i++)
            {
                var v = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                // Math.Clamp lets NaN through, hence the separate finite test.
                samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
            }
        }
        else
        {
            return Fail(name, $"format {format} with {bits} bits (only 16-bit PCM and 32-bit float are read)");
        }

        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>
    /// The length test comes first, so a tag running past the end is false, not an exception.
    /// </summary>
    static bool Tag(byte[] data, int at, string tag) =>
        at + 4 <= data.Length && data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    static AudioClip? Fail(string name, string why)
    {
        Log.Error($"[Audio] WAV \"{name}\" not loaded: {why}");
        return null;
    }
}
