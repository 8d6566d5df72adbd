// Scrambles texts and numbers for storing (AES-256 in ECB mode, Base64) and reads them back with the same key.
using System.Security.Cryptography;
using System.Text;

namespace Zelk.Utility;

/// <summary>
/// Turns texts and numbers into scrambled Base64 text and back. The key is the ASCII bytes of a
/// 32-character text from the project settings (<c>encryption_key</c>); every value ever scrambled must be
/// read back with the same key. This keeps stored values from being read or edited by a glance at the
/// file; it is not meant to keep secrets from someone who has the game.
/// </summary>
public sealed class EncryptionTool : IDisposable
{
    /// <summary>The length of the key text.</summary>
    public const int KeyLength = 32;

    private readonly Aes _provider;

    /// <summary>A tool with the project's key.</summary>
    public EncryptionTool()
        : this(ZelkSettings.settings.encryption_key)
    {
    }

    /// <summary>A tool with <paramref name="key"/>, which must be 32 ASCII characters.</summary>
    public EncryptionTool(string key)
    {
        if (key is null || key.Length != KeyLength || !Ascii.IsValid(key))
            throw new ArgumentException($"The scrambling key must be {KeyLength} ASCII characters.", nameof(key));
        _provider = Aes.Create();
        _provider.Key = Encoding.ASCII.GetBytes(key);
        _provider.Mode = CipherMode.ECB;
        _provider.Padding = PaddingMode.PKCS7;
    }

    public string EncryptString(string sourceString) =>
        Convert.ToBase64String(_provider.EncryptEcb(Encoding.UTF8.GetBytes(sourceString), PaddingMode.PKCS7));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">It was not scrambled with this key, or is damaged.</exception>
    public string DecryptString(string sourceString) =>
        Encoding.UTF8.GetString(_provider.DecryptEcb(Convert.FromBase64String(sourceString), PaddingMode.PKCS7));

    public string EncryptFloat(float value) => EncryptString(Convert.ToBase64String(LittleEndian(BitConverter.SingleToInt32Bits(value))));

    public string EncryptInt(int value) => EncryptString(Convert.ToBase64String(LittleEndian(value)));

    public float DecryptFloat(string sourceString) => BitConverter.Int32BitsToSingle(ReadInt(sourceString));

    public int DecryptInt(string sourceString) => ReadInt(sourceString);

    public void Dispose() => _provider.Dispose();

    private int ReadInt(string sourceString)
    {
        var bytes = Convert.FromBase64String(DecryptString(sourceString));
        if (bytes.Length < 4)
            throw new CryptographicException("The scrambled number is shorter than 4 bytes.");
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    private static byte[] LittleEndian(int value)
    {
        var bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }
}
