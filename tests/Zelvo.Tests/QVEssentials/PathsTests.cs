/*
 * Checks where data files and match logs are placed below the host's data folder, and how the date
 * folder is named. The host's clock is replaced where a date matters.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

public class PathsTests
{
    [Fact]
    public void File_paths_are_under_the_hosts_data_folder()
    {
        using var t = new TestHost();
        Assert.Equal(Path.Combine(t.DataPath, "Preferences.data"), Paths.GetFilePath("Preferences.data"));
    }

    [Theory]
    [InlineData(2025, 11, 9, "9-11-2025")]
    [InlineData(2024, 3, 5, "5-3-2024")]
    [InlineData(2024, 12, 31, "31-12-2024")]
    public void Short_date_is_the_utc_day_month_and_year_without_leading_zeros(int year, int month, int day, string expected)
    {
        // One minute before midnight UTC, a conversion to a local zone east of it would already
        // give the next day.
        using var t = new TestHost();
        t.Host.Clock.UtcNow = () => new DateTime(year, month, day, 23, 59, 0, DateTimeKind.Utc);
        Assert.Equal(expected, MorvelPaths.MakeShortDate());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Match_log_paths_make_their_folders(bool groupByDate)
    {
        using var t = new TestHost();
        t.Host.Clock.UtcNow = () => new DateTime(2025, 11, 9, 0, 0, 0, DateTimeKind.Utc);
        var path = MorvelPaths.GetMatchLogPath("MatchLogs", 42, groupByDate);
        var folder = groupByDate ? Path.Combine(t.DataPath, "MatchLogs", "9-11-2025") : Path.Combine(t.DataPath, "MatchLogs");
        Assert.Equal(Path.Combine(folder, "match_42.matchlog"), path);
        // Asking for the path creates the folder, including the date level when grouping is on, so
        // a caller can open the file straight away.
        Assert.True(Directory.Exists(folder));
    }
}
