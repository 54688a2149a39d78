using System.Security.Cryptography;
using System.Text;
using Tavo.Engine;

namespace Core.Data;

/// <summary>
/// Saves the JSON encrypted for this device: 16 random bytes of initialisation vector, then the UTF-8
/// text in AES-256-CBC with PKCS#7 padding. The key is PBKDF2-HMAC-SHA1 of the device identifier's
/// ASCII bytes with the salt, 1000 iterations, 32 bytes; so a file decrypts only where it was written.
/// </summary>
public class EncryptedJsonSaver<T> : JsonSaver<T> where T : class
{
    public const int k_InitializationVectorLength = 16;
    public const int k_KeyLength = 32;
    public const int k_SaltLength = 32;
    public const int k_Iterations = 1000;

    private readonly byte[] m_Salt;

    /// <param name="salt">The 32 bytes every save of this game is keyed with; they never change, or old files stop loading.</param>
    public EncryptedJsonSaver(string filename, ReadOnlySpan<byte> salt)
        : base(filename)
    {
        if (salt.Length != k_SaltLength)
        {
            throw new ArgumentException($"The salt must be {k_SaltLength} bytes, found {salt.Length}.", nameof(salt));
        }
        m_Salt = salt.ToArray();
    }

    /// <summary>The device identifier as the key's password.</summary>
    public static byte[] GetUniqueDeviceBytes() => Encoding.ASCII.GetBytes(Platform.deviceIdentifier);

    protected override TextWriter GetWriteStream()
    {
        var file = CreatePendingFile();
        try
        {
            var iv = RandomNumberGenerator.GetBytes(k_InitializationVectorLength);
            file.Write(iv);
            using var aes = CreateAes(iv);
            var encrypting = new CryptoStream(file, aes.CreateEncryptor(), CryptoStreamMode.Write);
            return new StreamWriter(encrypting, Utf8WithoutMark.encoding);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    protected override TextReader GetReadStream()
    {
        var file = OpenFile();
        try
        {
            var iv = new byte[k_InitializationVectorLength];
            file.ReadExactly(iv);
            using var aes = CreateAes(iv);
            var decrypting = new CryptoStream(file, aes.CreateDecryptor(), CryptoStreamMode.Read);
            return new StreamReader(decrypting, Utf8WithoutMark.encoding);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private Aes CreateAes(byte[] iv)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(GetUniqueDeviceBytes(), m_Salt, k_Iterations, HashAlgorithmName.SHA1, k_KeyLength);
        aes.IV = iv;
        return aes;
    }
}
