using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// A contact page: a mail link to support and the maker's three social pages (all settings). A derived view names
/// the first part of the mail subject. Every part of the subject is encoded, so a user name cannot change the link.
/// </summary>
public abstract class ContactUsView : View
{
    public const float SlideSeconds = 0.5f;
    public const string SupportMailVariable = "ZELVO_SUPPORT_MAIL", FacebookVariable = "ZELVO_FACEBOOK_URL",
        InstagramVariable = "ZELVO_INSTAGRAM_URL", TwitterVariable = "ZELVO_TWITTER_URL";

    protected abstract string GetMailSubject();

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Right, SlideSeconds, Ease.InOutExpo);
    }

    static string Setting(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value.Trim() : fallback;

    public void OpenURL(string url)
    {
        StopAllRoutines();
        if (Uri.TryCreate(url, UriKind.Absolute, out var link) && link.Scheme is "http" or "https" or "mailto") LinkOpener.Current.Open(link);
        else Log.Error("Invalid url: " + url);
    }

    public void OnFB() => OpenURL(Setting(FacebookVariable, "https://zelvo.example/social/"));
    public void OnInsta() => OpenURL(Setting(InstagramVariable, "https://zelvo.example/photos/"));
    public void OnTW() => OpenURL(Setting(TwitterVariable, "https://zelvo.example/news/"));

    public void OnContactUs() => OpenURL(MailLink(Setting(SupportMailVariable, "support@zelvo.example"), GetMailSubject(),
        VersionText(), Services.Get<ICloudService>(false)?.Account?.currentAccount?.userName));

    static string? VersionText()
    {
        try
        {
            return Configs.SharedConfig?.VersionControl.LatestVersionString;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>"mailto:" the address with the subject "{app} {version} Support Username: {name}", each part encoded.</summary>
    public static string MailLink(string address, string app, string? version, string? userName)
    {
        string E(string s) => Uri.EscapeDataString(s);
        var subject = E(app) + "%20" + E(string.IsNullOrEmpty(version) ? "0.00" : version) + "%20Support%20Username:%20" + E(string.IsNullOrEmpty(userName) ? "User" : userName);
        return "mailto:" + E(address).Replace("%40", "@", StringComparison.Ordinal) + "?subject=" + subject;
    }
}
