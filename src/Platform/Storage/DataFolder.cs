namespace Zelvo.Platform.Storage;

/// <summary>
/// The persistent data folder. In order: an explicit setting, the environment variable ZELVO_DATA_DIR
/// (tests and several instances on one machine), else the per-user data folder ("Zelvo" under
/// XDG_DATA_HOME, the platform's local application-data folder, or ~/.local/share). The folder is made
/// if it does not exist.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ZELVO_DATA_DIR";

    public static string Resolve(string? explicitPath = null) => Resolve(explicitPath, Environment.GetEnvironmentVariable);

    /// <summary>Resolves with <paramref name="environment"/> standing for the process environment.</summary>
    public static string Resolve(string? explicitPath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var path = explicitPath;
        if (string.IsNullOrEmpty(path)) path = environment(EnvironmentVariable);
        if (string.IsNullOrEmpty(path)) path = Path.Combine(UserDataRoot(environment), "Zelvo");
        Directory.CreateDirectory(path);
        return Path.GetFullPath(path);
    }

    static string UserDataRoot(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return xdg;
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(appData)) return appData;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
