using System.Globalization;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The social sign-in view: a title and a close button over the registered web-view service, which opens the
/// provider's sign-in page of the backend and reports the token through <see cref="onSocialAuthFinish"/>.
/// </summary>
public class AuthenticationWebView : View
{
    public const string TitleFormat = "Log in using {0}";

    public Button? btn;
    public RichTextLabel? titleLabel;
    IWebViewAdapter? _adapter;

    /// <summary>The web view this view drives; none when no web-view service is registered.</summary>
    public IWebViewAdapter? Adapter => _adapter;

    protected override void OnCreate()
    {
        base.OnCreate();
        _adapter = Services.Get<WebViewService>(false);
        if (_adapter == null)
        {
            Log.Warning("No web-view service is registered; the social sign-in cannot open.");
            return;
        }
        _adapter.InitAdapter(Object);
        if (btn == null) return;
        btn.Click.RemoveAll();
        btn.Click.Add(_adapter.Close);
    }

    public Action<APIResponse>? onSocialAuthFinish
    {
        get => _adapter?.onSocialAuthFinish;
        set
        {
            if (_adapter != null) _adapter.onSocialAuthFinish = value;
        }
    }

    public void CallSocialAuthAPI(SocialLoginProvider provider, CloudUrls.App app)
    {
        titleLabel?.SetMultilingualText(string.Format(CultureInfo.InvariantCulture, TitleFormat, provider), AlignmentType.DontChange, true, true);
        _adapter?.CallAPI(SocialLoginProviders.GetProviderAPI(provider, app));
    }
}
