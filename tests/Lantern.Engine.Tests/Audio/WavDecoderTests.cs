/*
 * Feeds WavDecoder byte arrays, mostly built by the Wav helper, and checks the clip or the refusal
 * that comes back. Readable files are compared by samples, rate, channels and length; broken ones
 * must raise InvalidDataException with a message that starts with the given name.
 */
using System.Buffers.Binary;
using System.Text;
using Lantern.Engine.Audio;

namespace Lantern.Engine.Tests.Audio;

public class WavDecoderTests
{
    [Fact]
    public void Sixteen_bit_stereo_reads_sample_for_sample_past_other_chunks()
    {
        var pcm = new byte[] { 0x01, 0x00, 0xFF, 0xFF, 0x00, 0x80, 0xFF, 0x7F }; // 1, -1, -32768, 32767
        var clip = WavDecoder.Decode("7.mp3", Wav(channels: 2, rate: 22050, bits: 16, pcm, extraChunk: true));
        Assert.Equal(("7.mp3", 22050, 2), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.Equal(new short[] { 1, -1, -32768, 32767 }, clip.Samples);
        // Length counts frames and not single samples: four values in two channels are two frames.
        Assert.Equal(2.0 / 22050, clip.Length, 9);
    }

    [Fact]
    public void Eight_bit_samples_are_centred_on_128()
    {
        var clip = WavDecoder.Decode("click", Wav(1, 8000, 8, [128, 255, 0], extraChunk: false));
        // Each byte becomes (value - 128) * 256, so 255 gives 32512 and 0 gives -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -32768 }, clip.Samples);
    }

    /// <summary>
    /// The second row's data chunk announces four bytes but only two are left. The last row ends
    /// after 36 bytes, 12 of RIFF header and 24 of format chunk, so it has no data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not riff", Encoding.ASCII.GetBytes("OggS0000WAVEfmt ") },
        { "cut inside a chunk", Wav(1, 8000, 16, [1, 2, 3, 4], false)[..^2] },
        { "24-bit", Wav(1, 8000, 24, [1, 2, 3], false) },
        { "no data", Wav(1, 8000, 16, [], false)[..36] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_it_cannot_read_is_refused_with_its_name(string _, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("boom.wav", file));
        Assert.StartsWith("boom.wav", e.Message);
    }

    private static byte[] Wav(int channels, int rate, int bits, byte[] pcm, bool extraChunk)
    {
        var file = new MemoryStream();
        void Text(string s) => file.Write(Encoding.ASCII.GetBytes(s));
        void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); file.Write(b); }
        void I32(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); file.Write(b); }
        // The RIFF size is left at 0, so the readable files decode only if the decoder does not
        // depend on it.
        Text("RIFF"); I32(0); Text("WAVE");
        Text("fmt "); I32(16); U16(1); U16(channels); I32(rate); I32(rate * channels * bits / 8); U16(channels * bits / 8); U16(bits);
        // The chunk states 3 bytes, and RIFF pads odd chunks to an even length, hence the fourth
        // byte. A decoder that skipped only 3 would look for the data chunk one byte too early.
        if (extraChunk) { Text("LIST"); I32(3); file.Write([1, 2, 3, 0]); }
        Text("data"); I32(pcm.Length); file.Write(pcm);
        return file.ToArray();
    }
}
