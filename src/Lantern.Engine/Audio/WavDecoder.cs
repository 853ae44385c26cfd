/*
 * Decode checks the 12-byte file header, then walks the chunks: it keeps the format from "fmt ",
 * skips unknown chunks and returns at the first "data" chunk, whose bytes Samples widens to 16-bit
 * values.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lantern.Engine.Audio;

/// <summary>Reads RIFF WAVE files of uncompressed PCM (8 or 16 bits, mono or stereo) into clips.</summary>
public static class WavDecoder
{
    /// <exception cref="InvalidDataException">Not a WAVE file, or one of another encoding.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE")) throw new InvalidDataException($"{name}: not a WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            // Sizes above int.MaxValue read as negative and are refused; the long sum cannot
            // overflow, so the slice below stays inside the file.
            if (size < 0 || at + 8 + (long)size > file.Length) throw new InvalidDataException($"{name}: a chunk runs past the end");
            var body = file.Slice(at + 8, size);
            if (Tag(file, at, "fmt "))
            {
                if (size < 16 || BinaryPrimitives.ReadUInt16LittleEndian(body) != 1) throw new InvalidDataException($"{name}: only PCM is read");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (channels is < 1 or > 2 || rate <= 0 || bits is not (8 or 16))
                    throw new InvalidDataException($"{name}: {channels} channels at {bits} bits is not supported");
            }
            else if (Tag(file, at, "data"))
            {
                // Zero channels means no format chunk has passed its checks, and Samples would
                // divide by zero.
                if (channels == 0) throw new InvalidDataException($"{name}: data before its format");
                return new AudioClip(name, rate, channels, Samples(body, bits, channels));
            }
            at += 8 + size + (size & 1); // chunks are padded to an even length
        }
        throw new InvalidDataException($"{name}: no sound data");
    }

    /// <summary>
    /// Dividing before multiplying keeps whole frames, which AudioClip requires: 10 bytes of 16-bit
    /// stereo give 10 / 4 = 2 frames, so 4 samples.
    /// </summary>
    private static short[] Samples(ReadOnlySpan<byte> data, int bits, int channels)
    {
        var bytesPerFrame = bits / 8 * channels;
        var count = data.Length / bytesPerFrame * channels; // a torn last frame is dropped
        var samples = new short[count];
        // In 8-bit data, byte 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
        for (var i = 0; i < count; i++)
            samples[i] = bits == 16
                ? BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..])
                : (short)((data[i] - 128) << 8); // 8-bit samples are unsigned around 128
        return samples;
    }

    /// <summary>
    /// Slice throws when fewer than 4 bytes remain, so callers check the length first.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
