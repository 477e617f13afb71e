using System.Globalization;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Folders for match logs under the persistent data folder.</summary>
public static class MorvelPaths
{
    /// <summary>The path of "match_{seed}.matchlog" in <paramref name="rootName"/> (see the other overload).</summary>
    public static string GetMatchLogPath(string rootName, int gameSeed, bool groupByDate) =>
        GetMatchLogPath(rootName, string.Format(CultureInfo.InvariantCulture, "match_{0}.matchlog", gameSeed), groupByDate);

    /// <summary>
    /// <paramref name="fileName"/> in the folder <paramref name="rootName"/> of the data folder, inside a
    /// sub-folder named by today's UTC date when <paramref name="groupByDate"/>; the folders are made as needed.
    /// </summary>
    public static string GetMatchLogPath(string rootName, string fileName, bool groupByDate)
    {
        var folder = Paths.GetFilePath(rootName);
        VerifyDirectoryExists(folder);
        if (groupByDate)
        {
            folder = Path.Combine(folder, MakeShortDate());
            VerifyDirectoryExists(folder);
        }
        return Path.Combine(folder, fileName);
    }

    /// <summary>Today's UTC date as day-month-year without leading zeros, e.g. "5-3-2024".</summary>
    public static string MakeShortDate()
    {
        var now = EngineHost.CurrentOrNull?.Clock.UtcNow() ?? DateTime.UtcNow;
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", now.Day, now.Month, now.Year);
    }

    public static void VerifyDirectoryExists(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }
}
