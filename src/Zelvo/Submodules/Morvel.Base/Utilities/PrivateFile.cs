using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>Files that hold secrets: written atomically and, where the platform has them, readable by the owner only.</summary>
internal static class PrivateFile
{
    public static void WriteAllText(string path, string text)
    {
        AtomicFile.WriteAllText(path, text);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
