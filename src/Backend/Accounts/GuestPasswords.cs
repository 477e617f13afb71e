using System.Security.Cryptography;
using System.Text;

namespace Zelvo.Backend.Accounts;

/// <summary>
/// A guest's password is the MD5 hex of its user name and the guest-password salt, which the client computes
/// the same way. The salt: the option, ZELVO_GUEST_PASSWORD_SALT, or the file "GuestPasswordSalt" of the
/// data folder (made once with six random punctuation characters), so that a client sharing the data folder
/// agrees with the stand-in.
/// </summary>
public sealed class GuestPasswords(BackendOptions options)
{
    public const string EnvironmentVariable = "ZELVO_GUEST_PASSWORD_SALT";
    const string Punctuation = "!#$%&*+-.:;=?@^_~";

    readonly Lazy<string> _salt = new(() => Resolve(options));

    public string PasswordOf(string username) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(username + _salt.Value)));

    /// <summary>A guest's user name: 16 or 32 lower-case letters and digits (the device identifier without "-").</summary>
    public static bool IsGuestName(string username) =>
        username.Length is 16 or 32 && username.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9'));

    static string Resolve(BackendOptions options)
    {
        if (!string.IsNullOrEmpty(options.GuestPasswordSalt)) return options.GuestPasswordSalt;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var path = Path.Combine(options.DataDirectory, "GuestPasswordSalt");
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored) return stored;
        Directory.CreateDirectory(options.DataDirectory);
        var made = RandomNumberGenerator.GetString(Punctuation, 6);
        File.WriteAllText(path, made);
        return made;
    }
}
