// Reads and writes WAV (RIFF) files: the clip format of voice lines and of the mix capture.
using System.Buffers.Binary;

namespace PupEngine.Audio;

/// <summary>
/// WAV decoding and encoding. Reads PCM 8/16/24/32-bit and IEEE float 32/64-bit, plain or extensible
/// headers, mono or stereo, skipping chunks it does not need. Every header field and chunk size is
/// checked against the bytes actually present; a bad file raises <see cref="InvalidDataException"/>
/// with a message that says what is wrong, never an index or overflow error.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// This code never reaches the format check in Decode: the fmt branch replaces it with the
    /// sub-format code, so an extensible header goes through the same checks as a plain one.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file into a clip named <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAV file this decoder can read.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        // Twelve bytes cover 'RIFF', a four-byte size and 'WAVE'. The size field is not read; all
        // limits below come from the length of the span itself.
        if (file.Length < 12)
            throw Bad(name, $"file is {file.Length} bytes, too short for a RIFF header");
        if (!file[..4].SequenceEqual("RIFF"u8))
            throw Bad(name, "it does not start with 'RIFF'");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "the RIFF form is not 'WAVE'");

        // These stay zero until a fmt chunk is read. They are judged only after the chunk walk, so
        // fmt and data may come in either order.
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        var haveFormat = false;
        ReadOnlySpan<byte> data = default;
        var haveData = false;

        var pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk without an error. The walk
        // also stops as soon as both fmt and data are known, so chunks after that point are
        // neither read nor checked.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            // Kept unsigned, and compared with the int below as a long, so a huge size fails the
            // comparison rather than turning negative.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var bodyStart = pos + 8;
            var remaining = file.Length - bodyStart;
            if (id.SequenceEqual("data"u8))
            {
                // Writers that stream (or crashed) leave 0 or 0xFFFFFFFF: the data runs to the end of the file.
                if (size == 0 || size == uint.MaxValue)
                    size = (uint)remaining;
                else if (size > remaining)
                    throw Bad(name, $"the data chunk says {size} bytes but only {remaining} follow (truncated file)");
                // The size is at most the bytes remaining here, so the cast to int cannot
                // overflow. This is a view of the caller's span; samples are copied only during
                // conversion below.
                data = file.Slice(bodyStart, (int)size);
                haveData = true;
                if (haveFormat)
                    break;
            }
            else
            {
                if (size > remaining)
                    throw Bad(name, $"chunk '{Ascii(id)}' says {size} bytes but only {remaining} follow (truncated file)");
                if (id.SequenceEqual("fmt "u8))
                {
                    if (size < 16)
                        throw Bad(name, $"the fmt chunk is {size} bytes, at least 16 are needed");
                    // Offsets below are relative to the chunk body: format at 0, channels at 2,
                    // rate at 4, block align at 12, bits at 14. The byte rate at 8 is passed over.
                    var f = file.Slice(bodyStart, (int)size);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                    rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                    blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                    if (format == FormatExtensible)
                    {
                        if (size < 40)
                            throw Bad(name, "the extensible fmt chunk is shorter than 40 bytes");
                        // The sub-format GUID starts with the plain format code.
                        format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                    }
                    haveFormat = true;
                    if (haveData)
                        break;
                }
            }
            // Chunks are padded to an even size.
            pos = bodyStart + (int)Math.Min(size + (size & 1), (uint)remaining);
        }

        if (!haveFormat)
            throw Bad(name, "there is no fmt chunk");
        if (!haveData)
            throw Bad(name, "there is no data chunk");
        if (format is not (FormatPcm or FormatFloat))
            throw Bad(name, $"sample format {format} is not supported (PCM or IEEE float only)");
        if (channels is not (1 or 2))
            throw Bad(name, $"{channels} channels; only mono and stereo are supported");
        if (rate is < 1000 or > 384000)
            throw Bad(name, $"sample rate {rate} Hz is outside 1000..384000");
        // The allowed depths depend on the format: 32 bits is valid for both, 8 to 24 only for
        // PCM, 64 only for float. All are multiples of 8, so the division into bytes below is
        // exact.
        var validBits = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!validBits)
            throw Bad(name, $"{bits}-bit {(format == FormatPcm ? "PCM" : "float")} samples are not supported");
        var bytesPerSample = bits / 8;
        // Besides catching contradictory headers, this guarantees a non-zero divisor for the frame
        // count. Stereo 16-bit must give 2 * 2 = 4.
        if (blockAlign != channels * bytesPerSample)
            throw Bad(name, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames, and the last 2 bytes are ignored.
        var frames = data.Length / blockAlign;
        if (frames == 0)
            throw Bad(name, "the data chunk holds no complete sample frame");

        var pcm = new float[frames * channels];
        var src = data[..(frames * blockAlign)];
        switch (format, bits)
        {
            case (FormatPcm, 8):
                // 8-bit WAV samples are unsigned with silence at 128, so 0 becomes -1, 128 becomes
                // 0 and 255 becomes about 0.992.
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = (src[i] - 128) / 128f;
                break;
            case (FormatPcm, 16):
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case (FormatPcm, 24):
                for (var i = 0; i < pcm.Length; i++)
                {
                    var o = i * 3;
                    // The top byte is cast to sbyte so that its sign fills the upper bits of the
                    // int. Bytes FF FF FF give 255 | 65280 | -65536 = -1; without the cast they
                    // would give 16777215.
                    var v = src[o] | (src[o + 1] << 8) | ((sbyte)src[o + 2] << 16);
                    pcm[i] = v / 8388608f;
                }
                break;
            case (FormatPcm, 32):
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0);
                break;
            case (FormatFloat, 32):
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                break;
            // The checks above leave only 64-bit float for this branch.
            default:
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]);
                break;
        }
        return AudioClip.Create(name, pcm, channels, (int)rate);
    }

    /// <summary>Decodes without throwing: false and a message when the file is bad.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, string name, out AudioClip? clip, out string? error)
    {
        // Only InvalidDataException, the type Bad creates, becomes a false result; any other
        // exception still reaches the caller.
        try
        {
            clip = Decode(file, name);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>A complete WAV file of the clip.</summary>
    public static byte[] Encode(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16) =>
        Encode(clip.Data, clip.Channels, clip.Frequency, format);

    /// <summary>A complete WAV file of interleaved samples.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int sampleRate, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var bytesPerSample = (int)format / 8;
        // Samples beyond the last whole frame are left out of both the header's count and the
        // data. The channel count must not be zero.
        var frames = interleaved.Length / channels;
        var bytes = new byte[44 + frames * channels * bytesPerSample];
        WriteHeader(bytes, channels, sampleRate, format, frames);
        EncodeSamples(interleaved[..(frames * channels)], format, bytes.AsSpan(44));
        return bytes;
    }

    /// <summary>Writes the 44-byte canonical header for <paramref name="frames"/> frames.</summary>
    internal static void WriteHeader(Span<byte> header, int channels, int sampleRate, WavSampleFormat format, long frames)
    {
        var bytesPerSample = (int)format / 8;
        // The product is computed as a long, then capped so that adding 36 below cannot wrap: the
        // largest data size, 4294967259, gives a RIFF size of 4294967295.
        var dataBytes = (uint)Math.Min(frames * channels * bytesPerSample, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 4 for 'WAVE', 24 for the fmt chunk and 8
        // for the data header make 36.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * bytesPerSample));
        // The same product Decode demands of block align, so the two must change together.
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
    }

    /// <summary>Encodes samples (clamped to −1..1) into <paramref name="destination"/>.</summary>
    internal static void EncodeSamples(ReadOnlySpan<float> samples, WavSampleFormat format, Span<byte> destination)
    {
        switch (format)
        {
            // Scaling is the inverse of Decode's: -1 becomes 0, silence 128, and +1 would reach
            // 256, which the inner clamp holds at 255 instead of letting the byte cast wrap to 0.
            case WavSampleFormat.Pcm8:
                for (var i = 0; i < samples.Length; i++)
                    destination[i] = (byte)(Math.Clamp((int)MathF.Round(Clamp(samples[i]) * 128f), -128, 127) + 128);
                break;
            case WavSampleFormat.Pcm16:
                // Full scale +1 rounds to 32768, one more than a short holds, so it is clamped to
                // 32767; -1 maps exactly to -32768.
                for (var i = 0; i < samples.Length; i++)
                    BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], (short)Math.Clamp((int)MathF.Round(Clamp(samples[i]) * 32768f), -32768, 32767));
                break;
            default:
                for (var i = 0; i < samples.Length; i++)
                    BinaryPrimitives.WriteSingleLittleEndian(destination[(i * 4)..], Clamp(samples[i]));
                break;
        }
    }

    /// <summary>
    /// The finite test comes first because Math.Clamp passes NaN through. Infinities also become
    /// silence, not full scale.
    /// </summary>
    private static float Clamp(float s) => float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;

    /// <summary>
    /// Makes a chunk id printable for error messages; it needs at least 4 bytes, and anything
    /// outside printable ASCII shows as '?'.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, and adds the closing full stop, so the reason
    /// is passed without one.
    /// </summary>
    private static InvalidDataException Bad(string name, string what) => new($"WAV '{name}' cannot be read: {what}.");
}
