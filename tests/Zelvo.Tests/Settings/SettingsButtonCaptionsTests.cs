using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Frontend;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Settings;

/// <summary>
/// Every button of the settings popup shows one caption, in English and in Arabic, signed out, as a guest and with
/// a full account at the stand-in: of all the labels drawn with text, exactly one sits over the button (no second
/// label, left-over text or other button drawn over it), and it reads the button's term.
/// </summary>
public sealed class SettingsButtonCaptionsTests : SceneUtilityFixture, IClassFixture<StandInFixture>
{
    public const string SignedOut = "signed out", Guest = "guest", FullAccount = "full account";

    static readonly (string Path, string Term)[] Shared =
    [
        ("ButtonLanguage", ""), ("ButtonDeleteAccount", "Delete Account"), ("ButtonRateApp", "RateApp"), ("ButtonTerms", "TermsOfUse"),
        ("ButtonPrivacy", "PrivacyPolicy"), ("ButtonLogOut", "Log Out"), ("ButtonClose", "Close"),
    ];

    /// <summary>The buttons each account state shows, by object path under the popup, with the term each reads (none: the language button names the other language).</summary>
    static readonly Dictionary<string, (string Path, string Term)[]> Shown = new()
    {
        [SignedOut] = [.. Shared, ("ButtonChangeUsername", "ChangeUsername"), ("ChangePasswordCell/ButtonChangePassword", "ChangePassword")],
        [Guest] = [.. Shared, ("UpgradeCell/ButtonUpgrade", "UpgradeAccount")],
        [FullAccount] = [.. Shared, ("ButtonChangeUsername", "ChangeUsername"), ("ChangePasswordCell/ButtonChangePassword", "ChangePassword"),
            ("ButtonBlockedUsers", "BlockedUsers")],
    };

    public static TheoryData<string, Language, string, string> Buttons()
    {
        var data = new TheoryData<string, Language, string, string>();
        foreach (var (state, buttons) in Shown)
            foreach (var language in new[] { Language.EN, Language.AR })
                foreach (var (path, term) in buttons) data.Add(state, language, path, term);
        return data;
    }

    public static TheoryData<string> States() => [.. Shown.Keys];

    readonly StandInFixture _fixture;

    public SettingsButtonCaptionsTests(StandInFixture fixture)
    {
        _fixture = fixture;
        SettingsTemplates.Register(Root.viewCache);
    }

    SettingsPopup Open(string state, Language language)
    {
        Preferences.Instance.interfaceLanguage = language;
        if (state != SignedOut)
        {
            GuestPasswordSalt.Value = StandIn.GuestSalt;
            var cloud = new CloudService<Profile, ZelvoVenue>();
            // Registering enables the service, as the registry does for every service.
            global::Scenora.ScenoraEngine.RegisterServiceAs<ICloudService>(cloud);
            cloud.CurrentAPIServerUrl = _fixture.StandIn.Url;
            var account = cloud.Account!;
            TestHost.Await(state == Guest
                ? account.LogInGuest(false, null)
                : account.Register("cap" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null), "the " + state + " sign-in");
            Assert.Equal(state == Guest, account.currentAccount!.isGuest);
        }
        var popup = SettingsPopup.Open();
        TestHost.AdvanceFrames(40);
        return popup;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_shows_exactly_one_caption(string state, Language language, string path, string term)
    {
        var popup = Open(state, language);
        var button = popup.Object.Find(path);
        Assert.True(button is { ActiveInHierarchy: true }, $"{state}, no button shows at {path}");
        var captions = ButtonCaptions.Over(popup.Object, button!);
        Assert.True(captions.Count == 1, $"{state}, {path} in {language} shows {captions.Count} captions: {string.Join(", ", captions)}");
        if (term.Length == 0) return;
        var caption = button!.GetComponentInChildren<RichTextLabel>()!.Text;
        Assert.True(caption == SettingsPopupTests.AsTheTextScreenShows(TranslateUtility.Translate(term)).Text, $"{state}, {path} in {language} reads \"{caption}\"");
    }

    /// <summary>The table above holds every button a state shows, so a new button cannot be left out of it.</summary>
    [Theory]
    [MemberData(nameof(States))]
    public void The_table_names_every_button_the_state_shows(string state)
    {
        var popup = Open(state, Language.EN);
        var shown = popup.Object.GetComponentsInChildren<Button>()
            .Where(button => button.IsActiveAndEnabled)
            .Select(button => button.Object.Name)
            .Order(StringComparer.Ordinal);
        var listed = Shown[state].Select(b => b.Path.Split('/')[^1]).Order(StringComparer.Ordinal);
        Assert.Equal(string.Join(", ", listed), string.Join(", ", shown));
    }
}
