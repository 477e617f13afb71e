using System.Security.Cryptography;
using System.Text;

namespace Morvel;

/// <summary>
/// The preferences file's cipher: Base64 of an 8-byte initialisation vector followed by DES (CBC, PKCS#7)
/// of the UTF-8 text, under an 8-byte key derived with PBKDF2 (HMAC-SHA1, salt = the vector, 1000
/// iterations) from a password. No key is stored anywhere. DES and SHA-1 are kept because files written
/// in this format must read back; the key is never logged.
/// </summary>
public static class DESEncryption
{
    const int BlockSize = 8;
    const int Iterations = 1000;
    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The Base64 file text of <paramref name="plainText"/> under <paramref name="password"/>, with a fresh vector.</summary>
    public static string Encrypt(string plainText, string password)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(password);
        byte[] iv, key;
        do
        {
            iv = RandomNumberGenerator.GetBytes(BlockSize);
            key = DeriveKey(password, iv);
        } while (DES.IsWeakKey(key) || DES.IsSemiWeakKey(key)); // DES refuses these keys; a new vector gives another.
        using var des = NewCipher(key);
        var cipher = des.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        var buffer = new byte[BlockSize + cipher.Length];
        iv.CopyTo(buffer, 0);
        cipher.CopyTo(buffer, BlockSize);
        return Convert.ToBase64String(buffer);
    }

    /// <summary>
    /// Decrypts a file text. False, with empty text, for an empty text or password, and (after a warning with
    /// the reason) for text that is not Base64, too short, under another key, or not UTF-8 once decrypted: a
    /// wrong key passes the padding check now and then, and its output is then rejected as text.
    /// </summary>
    public static bool TryDecrypt(string cipherText, string password, out string plainText)
    {
        plainText = string.Empty;
        if (string.IsNullOrEmpty(cipherText) || string.IsNullOrEmpty(password)) return false;
        try
        {
            var buffer = Convert.FromBase64String(cipherText);
            if (buffer.Length < 2 * BlockSize) throw new CryptographicException("The encrypted text is too short.");
            var iv = buffer.AsSpan(0, BlockSize);
            using var des = NewCipher(DeriveKey(password, iv));
            plainText = s_strictUtf8.GetString(des.DecryptCbc(buffer.AsSpan(BlockSize), iv, PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Warning("{0}", e.Message);
            return false;
        }
    }

    static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, BlockSize);

    static DES NewCipher(byte[] key)
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }
}
