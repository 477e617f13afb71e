using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Opens a link: the platform-specific one when given, else the default, trimmed. Only absolute http and https
/// addresses are opened; anything else is logged as an invalid url.
/// </summary>
public class OpenURL : UiComponent
{
    public string iOSUrl = "";
    public string androidUrl = "";
    public string defaultUrl = "";
    public bool hideIfNoUrl;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (hideIfNoUrl && GetUrl().Length == 0) Object.SetActive(false);
    }

    public string GetUrl() => (string.IsNullOrEmpty(androidUrl) ? defaultUrl ?? "" : androidUrl).Trim();

    public void Open() => Open(GetUrl());

    public void Open(string url)
    {
        if (LinkOpener.TryParseWebLink(url, out var link)) LinkOpener.Current.Open(link);
        else Log.Error("Invalid url: " + url);
    }
}
