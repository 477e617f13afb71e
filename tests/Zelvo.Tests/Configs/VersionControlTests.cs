/*
 * Checks how VersionControl judges a client's version against a list of versions, some of them
 * required. One table of cases drives two theories, first in the current culture and then in three
 * named ones, because the verdict must not depend on the machine's number format. The other tests
 * pin the numeric comparison, the choice of the latest entry and the errors raised for an empty
 * list or an unreadable number.
 */
using System.Globalization;
using Morvel;
using MorvelVersion = Morvel.Version;

namespace Zelvo.Tests.Configs;

public class VersionControlTests
{
    static VersionControl Versions() => new()
    {
        versions =
        [
            new MorvelVersion { number = "1.0", isRequired = true },
            new MorvelVersion { number = "1.1" },
            new MorvelVersion { number = "1.2", isRequired = true },
            new MorvelVersion { number = "1.3" },
        ],
    };

    /// <summary>
    /// The number in each row is how many required versions above the client are forgiven. Both 1.0
    /// and 1.2 lie above 0.9, so a skip of 1 still fails and 2 passes. Letters after the number do
    /// not count: 1.2a passes like 1.2 and 1.1b fails like 1.1.
    /// </summary>
    public static TheoryData<string, int, bool> Table() => new()
    {
        { "1.3", 0, true },
        { "1.4", 0, true },
        { "1.25", 0, true },
        { "1.2a", 0, true },
        { "1.2", 0, true },
        { "1.1", 0, false },
        { "0.9", 0, false },
        { "1.1", 1, true },
        { "0.9", 1, false },
        { "0.9", 2, true },
        { "1.1b", 0, false },
        { "no number", 0, false },
        { "", 0, false },
        { "1,3", 0, false },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Compatibility_follows_the_required_versions_above_the_client(string version, int skip, bool expected) =>
        Assert.Equal(expected, Versions().IsCompatible(version, skip));

    [Theory]
    [MemberData(nameof(Table))]
    public void The_verdict_is_the_same_on_a_machine_that_writes_decimals_with_a_comma(string version, int skip, bool expected)
    {
        foreach (var culture in new[] { "de-DE", "fr-FR", "ar-SA" })
            InCulture(culture, () => Assert.Equal(expected, Versions().IsCompatible(version, skip)));
    }

    [Fact]
    public void Versions_compare_as_decimal_numbers_so_1_9_is_above_1_10()
    {
        // As a decimal, 1.10 equals 1.1 and falls below the required 1.9, while 1.95 lies above
        // it.
        var list = new VersionControl { versions = [new MorvelVersion { number = "1.10" }, new MorvelVersion { number = "1.9", isRequired = true }] };
        Assert.False(list.IsCompatible("1.10"));
        Assert.True(list.IsCompatible("1.95"));
        InCulture("de-DE", () => Assert.Equal(1.9f, list.LatestVersion.floatNumber));
    }

    [Fact]
    public void The_latest_version_is_the_last_entry_and_an_empty_list_has_none()
    {
        Assert.Equal("1.3", Versions().LatestVersionString);
        Assert.Equal(1, Versions().BuildNumber);
        Assert.Throws<InvalidOperationException>(() => new VersionControl().LatestVersion);
        Assert.Throws<InvalidOperationException>(() => new VersionControl().IsCompatible("1.0"));
    }

    [Fact]
    public void A_version_number_in_the_list_that_is_no_number_is_an_error()
    {
        var list = new VersionControl { versions = [new MorvelVersion { number = "one" }] };
        Assert.Throws<FormatException>(() => list.IsCompatible("1.0"));
    }

    static void InCulture(string name, Action action)
    {
        // The culture is put back even when an assertion throws, so later tests on this thread do
        // not inherit it.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { action(); }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
