namespace Zelvo.Platform.Storage;

/// <summary>
/// The persistent data folder. In order: an explicit setting, the environment variable ZELVO_DATA_DIR
/// (tests and several instances on one machine), else the per-user data folder ("Zelvo" under
/// XDG_DATA_HOME, ~/.local/share, or the platform's application-data folder).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ZELVO_DATA_DIR";

    public static string Resolve(string? explicitPath = null)
    {
        var path = explicitPath;
        if (string.IsNullOrEmpty(path)) path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(path)) path = Path.Combine(UserDataRoot(), "Zelvo");
        Directory.CreateDirectory(path);
        return Path.GetFullPath(path);
    }

    static string UserDataRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return xdg;
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(appData)) return appData;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
