namespace Morvel;

/// <summary>The web paths that the social sign-in web view opens on the base URL.</summary>
public static class SocialLoginProviders
{
    const string Next = "?next=/account/social-auth-success/&app={0}&device={1}";

    /// <summary>The provider's path with the app's name and the device's identifier; empty for an unknown provider.</summary>
    public static string GetProviderAPI(SocialLoginProvider provider, CloudUrls.App app)
    {
        var template = provider switch
        {
            SocialLoginProvider.FriendsNetwork => "account/login/facebook/" + Next,
            SocialLoginProvider.Microblog => "account/login/twitter/" + Next,
            SocialLoginProvider.WebAccount => "account/login/google-oauth2/" + Next,
            _ => null,
        };
        return template == null
            ? string.Empty
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, template, CloudUrls.AppName(app),
                Uri.EscapeDataString(NativeUtility.uniqueDeviceIdentifier));
    }
}
