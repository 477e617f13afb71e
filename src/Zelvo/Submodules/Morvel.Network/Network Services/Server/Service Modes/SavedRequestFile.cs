namespace Morvel.Multiplayer;

/// <summary>
/// The name of a saved request, "{path}|{local date}.api" (with "(n)" before ".api" for a repeated name): the
/// path with "/" written "." and "?" written "---". Only backend API paths ("api/…", relative, no "..") may be
/// replayed.
/// </summary>
public readonly record struct SavedRequestFile(string FilePath, string RequestPath)
{
    /// <summary>The file's request, or none when its name does not have the saved form.</summary>
    public static SavedRequestFile? FromFile(string filePath)
    {
        var name = Path.GetFileName(filePath);
        if (!name.EndsWith(".api", StringComparison.Ordinal)) return null;
        var bar = name.IndexOf('|', StringComparison.Ordinal);
        if (bar <= 0) return null;
        var path = name[..bar].Replace("---", "?", StringComparison.Ordinal).Replace(".", "/", StringComparison.Ordinal);
        return new SavedRequestFile(filePath, path);
    }

    /// <summary>Whether the path is one of the backend's API paths, relative to the backend's address.</summary>
    public bool IsApiPath =>
        RequestPath.StartsWith("api/", StringComparison.Ordinal) && !RequestPath.Contains("//", StringComparison.Ordinal) &&
        !RequestPath.Split('/', '?').Any(part => part == "..") && !RequestPath.Contains(':', StringComparison.Ordinal) &&
        !RequestPath.Contains('\\', StringComparison.Ordinal);
}
