/*
 * Advances a fake clock through a language toggle and reads the overlay's alpha at the moment the
 * language changes.
 */
using Morvel;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Translation;

public sealed class ToggleLanguageTests : IDisposable
{
    readonly ViewSystemFixture _views = new();

    public void Dispose() => _views.Dispose();

    [Fact]
    public void The_switch_happens_behind_the_covering_fade_and_the_overlay_uncovers_afterwards()
    {
        var overlay = _views.Overlay.Object.GetComponent<Image>()!;
        // Starts below any real alpha, so the later check for 1 also fails if the change event
        // never fires.
        var alphaAtSwitch = -1f;
        LanguageState.Current.LanguageChanged += () => alphaAtSwitch = overlay.Color.A;
        TranslateUtility.ToggleLanguage();
        // The checks fall at 0.1 s, still English, at 0.4 s, switched, and at 0.8 s, when the
        // overlay is clear and inactive.
        _views.T.AdvanceTime(0.1);
        Assert.False(LanguageState.Current.IsRightToLeft);
        _views.T.AdvanceTime(0.3);
        Assert.True(LanguageState.Current.IsRightToLeft);
        Assert.Equal(1f, alphaAtSwitch);
        _views.T.AdvanceTime(0.4);
        Assert.True(overlay.Color.A < 0.01f);
        Assert.False(_views.Overlay.Object.ActiveSelf);
        Assert.Equal(Language.AR, Preferences.Load().interfaceLanguage);
    }
}
