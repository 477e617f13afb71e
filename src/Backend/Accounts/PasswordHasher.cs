/*
 * Derives password hashes with PBKDF2 and SHA-256 and packs what a later check needs into one
 * string. Verify derives again with the iteration count and salt read from that string, not with
 * the constants, so changing Iterations leaves older strings checkable.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zelvo.Backend.Accounts;

/// <summary>Passwords as "pbkdf2_sha256${iterations}${salt}${hash}" (base64), checked in constant time.</summary>
public static class PasswordHasher
{
    public const int Iterations = 100_000;
    const int SaltBytes = 16;
    const int HashBytes = 32;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"pbkdf2_sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        // Base64 has no "$", so a well-formed string splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2_sha256") return false;
        // NumberStyles.None refuses signs and spaces, and the upper bound limits how much work a
        // stored count can demand.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations is < 1 or > 10_000_000)
            return false;
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
