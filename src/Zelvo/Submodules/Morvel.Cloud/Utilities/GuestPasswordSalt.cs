using System.Security.Cryptography;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>
/// The guest-password salt, a setting shared by the client and the backend that made the guest accounts (it must
/// be the salt with which the backend's existing guest accounts were made). In order: a value set in code for the
/// current host (tests, a composition root), the environment variable ZELVO_GUEST_PASSWORD_SALT, the file
/// "GuestPasswordSalt" in the persistent data folder. When none is given, six random punctuation characters are
/// made once and kept in that file, so a fresh installation against a fresh stand-in keeps working across runs.
/// </summary>
public static class GuestPasswordSalt
{
    public const string EnvironmentVariable = "ZELVO_GUEST_PASSWORD_SALT";
    public const string FileName = "GuestPasswordSalt";
    const string Punctuation = "!#$%&*+-.:;=?@^_~";

    sealed class State
    {
        public string? value;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The salt in force; resolved on first use and then kept.</summary>
    public static string Value
    {
        get => s_state.Value.value ??= Resolve();
        set => s_state.Value.value = value;
    }

    static string Resolve()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        return EnsureFile(Paths.GetFilePath(FileName));
    }

    /// <summary>
    /// The salt kept in the file, made and written first when the file is missing or empty. A local stack makes it
    /// before its backend starts, so that the client and the stand-in, which read the same file, agree.
    /// </summary>
    public static string EnsureFile(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0) return stored;
            }
        }
        catch (IOException e)
        {
            Log.Warning("Could not read the guest-password salt from {0}: {1}", path, e.Message);
        }
        var made = RandomNumberGenerator.GetString(Punctuation, 6);
        AtomicFile.WriteAllText(path, made);
        return made;
    }
}
