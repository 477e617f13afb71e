using System.Security.Cryptography;
using System.Text;

namespace Zelvo.Tests.MorvelBase;

/// <summary>
/// An independent reading of the preferences file format, written from the format alone: PBKDF2 computed
/// by hand from HMAC-SHA1, DES through the transform interface. Files it writes must load, and files the
/// app writes must open with it.
/// </summary>
static class ReferenceCipher
{
    public static string Encrypt(string json, string password, byte[] iv)
    {
        using var des = DES.Create();
        using var encryptor = des.CreateEncryptor(Key(password, iv), iv);
        var plain = Encoding.UTF8.GetBytes(json);
        return Convert.ToBase64String(iv.Concat(encryptor.TransformFinalBlock(plain, 0, plain.Length)).ToArray());
    }

    public static string Decrypt(string fileText, string password)
    {
        var bytes = Convert.FromBase64String(fileText);
        var iv = bytes[..8];
        using var des = DES.Create();
        using var decryptor = des.CreateDecryptor(Key(password, iv), iv);
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(bytes, 8, bytes.Length - 8));
    }

    /// <summary>The first 8 bytes of PBKDF2-HMAC-SHA1 block 1.</summary>
    public static byte[] Key(string password, byte[] salt, int iterations = 1000)
    {
        using var hmac = new HMACSHA1(Encoding.UTF8.GetBytes(password));
        var u = hmac.ComputeHash(salt.Concat(new byte[] { 0, 0, 0, 1 }).ToArray());
        var t = (byte[])u.Clone();
        for (var i = 1; i < iterations; i++)
        {
            u = hmac.ComputeHash(u);
            for (var j = 0; j < t.Length; j++) t[j] ^= u[j];
        }
        return t[..8];
    }
}
