namespace Zelvo.Platform.Storage;

/// <summary>
/// Finds the shipped assets folder: ZELVO_ASSETS when set, else "assets" beside the program, else the
/// nearest "assets" folder above it (running from a build tree).
/// </summary>
public static class AssetFolder
{
    public const string EnvironmentVariable = "ZELVO_ASSETS";

    /// <summary>The assets folder that holds <paramref name="probe"/> (a relative path such as "fonts/DejaVuSans.ttf").</summary>
    public static string Find(string probe) =>
        TryFind(probe) ?? throw new DirectoryNotFoundException(
            $"No assets folder with '{probe}' was found beside or above {AppContext.BaseDirectory}.");

    /// <summary>The assets folder that holds <paramref name="probe"/>, or none.</summary>
    public static string? TryFind(string probe)
    {
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, probe))) return candidate;
        }
        return null;
    }
}
