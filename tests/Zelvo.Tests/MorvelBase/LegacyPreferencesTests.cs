/*
 * Covers loading and saving of the older preferences record and its team colours.
 */
using Morvel;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class LegacyPreferencesTests : HostedTest
{
    [Fact]
    public void The_older_record_is_none_without_a_file_or_for_an_encrypted_one()
    {
        Assert.Null(LegacyPreferences.Load());
        // Preferences writes the encrypted form, which the older record must answer with null
        // rather than an exception.
        new Preferences { cloudToken = "t" }.Save();
        Assert.Null(LegacyPreferences.Load());
    }

    [Fact]
    public void The_older_record_saves_as_seven_bit_JSON_without_losing_other_characters()
    {
        new LegacyPreferences { cloudToken = "t", lastUserName = "\u0633\u0627\u0645", interfaceLanguage = Language.AR }.Save();
        var bytes = File.ReadAllBytes(LegacyPreferences.Path);
        // Seven-bit output means the Arabic name has to be stored as escapes, and it must still
        // read back unchanged.
        Assert.All(bytes, b => Assert.True(b < 0x80));
        var back = LegacyPreferences.Load()!;
        // autoLogin was not set above, yet is expected to be true.
        Assert.Equal(("t", true, "\u0633\u0627\u0645", Language.AR), (back.cloudToken, back.autoLogin, back.lastUserName, back.interfaceLanguage));
        Assert.Same(LegacyPreferences.Instance, LegacyPreferences.Instance);
    }

    /// <summary>
    /// Index -1 gets the same colour as index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 154f / 255f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 1f, 192f / 255f, 0f)]
    [InlineData(-1, 1f, 192f / 255f, 0f)]
    public void Team_colours(int index, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1), LegacyPreferences.GetTeamColor(index));
}
