using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The in-house ad's popup: its picture, a tap that opens the link, and a close control.</summary>
public class InHouseAdBanner : Popup
{
    /// <summary>The image element that shows the picture.</summary>
    public RawImage? bannerTex;

    /// <summary>The tap area over the picture, and the close control.</summary>
    public Button? tapButton;
    public Button? closeButton;

    /// <summary>The link a tap opens.</summary>
    public string? url { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        destroyAfterHiding = true;
        tapButton?.Click.Add(OnClick);
        closeButton?.Click.Add(OnClose);
    }

    public static InHouseAdBanner ShowBanner()
    {
        Log.Message("Reached Show Banner!");
        return ShowPopup<InHouseAdBanner>(false);
    }

    public void SetBanner(Texture? picture, string? link)
    {
        Log.Message("In-house ad banner set with link " + link);
        if (bannerTex != null) bannerTex.Texture = picture;
        url = link;
    }

    /// <summary>Opens the link in the system browser when it is an http or https address (anything else is logged, not opened), then closes.</summary>
    public void OnClick()
    {
        if (LinkOpener.TryParseWebLink(url, out var link)) LinkOpener.Current.Open(link);
        else Log.Warning("An ad link that is not an http or https address was not opened: " + url);
        OnClose();
    }

    public void OnClose() => Close();
}
