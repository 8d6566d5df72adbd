// WAV decoding and encoding: round trips per sample format, and broken files rejected with a reason.
using System.Buffers.Binary;
using PupEngine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// Exercises WavCodec by encoding samples and decoding them again, either untouched or after
/// editing the bytes in between. The edits rely on the layout Encode writes: the fmt chunk at byte
/// 12, the data chunk at 36 and the samples from 44. A change to that header would shift the
/// offsets used here.
/// </summary>
public class WavCodecTests
{
    /// <summary>
    /// Each tolerance is a little more than one quantisation step: 1/100 against about 1/128 for 8
    /// bits, and 1/30000 against 1/32768 for 16 bits.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm8, 1, 1 / 100.0)]
    [InlineData(WavSampleFormat.Pcm16, 1, 1 / 30000.0)]
    [InlineData(WavSampleFormat.Pcm16, 2, 1 / 30000.0)]
    [InlineData(WavSampleFormat.Float32, 2, 1e-7)]
    public void Round_trip_keeps_samples_rate_and_channels(WavSampleFormat format, int channels, double tolerance)
    {
        var rng = new Random(7);
        var data = new float[2000 * channels];
        for (var i = 0; i < data.Length; i++)
            data[i] = (float)((rng.NextDouble() * 2) - 1);
        // Both ends of the range are set by hand, because random values would hardly reach them
        // and +1 could wrap round to a negative integer sample.
        data[0] = 1f;
        data[1] = -1f;

        var clip = WavCodec.Decode(WavCodec.Encode(data, channels, 22050, format), "x");

        Assert.Equal((channels, 22050, 2000), (clip.Channels, clip.Frequency, clip.Samples));
        for (var i = 0; i < data.Length; i++)
            Assert.True(Math.Abs(clip.Data[i] - data[i]) <= tolerance + 1e-6, $"sample {i}: {clip.Data[i]} vs {data[i]}");
    }

    [Fact]
    public void Reads_extensible_headers_odd_chunks_and_streamed_sizes()
    {
        var pcm = WavCodec.Encode([0.5f, -0.5f, 0.25f], 1, 8000);
        // An odd-sized chunk (with its pad byte) before the data, and a data size of "unknown" as streaming writers leave it.
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        var file = pcm[..36].Concat(extra).Concat(pcm[36..]).ToArray();
        // The data chunk now starts at 48, so its size field is at 52. The size in the RIFF header
        // is left as it was before the insertion, so decoding must not depend on it.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(36 + extra.Length + 4), uint.MaxValue);

        var clip = WavCodec.Decode(file, "streamed");

        Assert.Equal(3, clip.Samples);
        Assert.Equal(0.25f, clip.Data[2], 3);
    }

    /// <summary>
    /// The first string selects a case in the switch below and the second is part of the expected
    /// message. A key with no case would leave the file intact, and the test would fail because
    /// nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "short", "too short" },
        { "not-riff", "RIFF" },
        { "not-wave", "WAVE" },
        { "no-fmt", "no fmt chunk" },
        { "no-data", "no data chunk" },
        { "truncated-data", "truncated" },
        { "adpcm", "sample format 2" },
        { "six-channels", "6 channels" },
        { "12-bit", "12-bit PCM" },
        { "bad-align", "block align" },
        { "zero-rate", "sample rate 0" },
        { "empty-data", "no complete sample frame" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_rejected_with_a_reason(string fault, string expected)
    {
        var good = WavCodec.Encode([0.1f, 0.2f, 0.3f, 0.4f], 1, 8000);
        var f = (byte[])good.Clone();
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(at), (ushort)v);
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at), v);
        switch (fault)
        {
            case "short": f = f[..10]; break;
            case "not-riff": f[0] = (byte)'X'; break;
            case "not-wave": f[8] = (byte)'X'; break;
            case "no-fmt": f[12] = (byte)'j'; break;
            case "no-data": f = f[..36]; break;
            // A size of 1000 with only a few bytes behind it is refused, whereas uint.MaxValue, as
            // in the streamed test, is read as unknown.
            case "truncated-data": U32(40, 1000); break;
            case "adpcm": U16(20, 2); break;
            case "six-channels": U16(22, 6); break;
            case "12-bit": U16(34, 12); break;
            case "bad-align": U16(32, 3); break;
            case "zero-rate": U32(24, 0); break;
            // One byte of data remains after the 44-byte header, which is less than one sample.
            case "empty-data": U32(40, 1); f = f[..45]; break;
        }

        var e = Assert.Throws<InvalidDataException>(() => WavCodec.Decode(f, "broken"));
        Assert.Contains("WAV 'broken'", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.False(WavCodec.TryDecode(f, "broken", out _, out var error));
        Assert.Equal(e.Message, error);
    }
}
