/*
 * Checks the code and text direction derived from the current language, when a change is
 * announced, and that the state belongs to the host.
 */
using Zelvo.Platform.Localization;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Localization;

public sealed class LanguageStateTests : HostedTest
{
    /// <summary>
    /// French stands for a language without a code of its own here: its name is returned as the
    /// code.
    /// </summary>
    [Theory]
    [InlineData("English", "en", false)]
    [InlineData("Arabic", "ar", true)]
    [InlineData("French", "French", false)]
    public void A_language_gives_its_code_and_direction(string language, string code, bool rightToLeft)
    {
        LanguageState.Current.CurrentLanguage = language;
        Assert.Equal((code, rightToLeft), (LanguageState.Current.CurrentLanguageCode, LanguageState.Current.IsRightToLeft));
    }

    [Fact]
    public void A_change_is_announced_once_and_every_host_starts_in_English()
    {
        var changes = 0;
        LanguageState.Current.LanguageChanged += () => changes++;
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        Assert.Equal(1, changes);
        // The outer host is still set to Arabic, so English shows that the new host has its own
        // state.
        using (new TestHost())
            Assert.Equal(LanguageState.English, LanguageState.Current.CurrentLanguage);
    }
}
