namespace Zelvo.Platform.Storage;

/// <summary>
/// Writes files so that a crash mid-write leaves the previous copy: a temporary file beside the target, then
/// a rename. Every write has a temporary file of its own ("{path}.{random}.tmp", created new, never opened if
/// it exists, so a file or link planted there is not written through), removed again if the write fails.
/// </summary>
public static class AtomicFile
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, ownerOnly: false);

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes a file that holds a secret: where the platform has file modes, the temporary file is created
    /// readable and writable by its owner only, so the secret is never on disk under a wider mode.
    /// </summary>
    public static void WritePrivateText(string path, string text) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), ownerOnly: true);

    /// <summary>The write; <paramref name="written"/> sees the temporary file once it is complete, before it replaces the target.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly, Action<string>? written = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = $"{path}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            written?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves a file that could not be read aside as "{path}.corrupt-{stamp}" so that it is never overwritten.</summary>
    public static string? SetAside(string path)
    {
        if (!File.Exists(path)) return null;
        var target = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        File.Move(path, target, overwrite: true);
        return target;
    }
}
