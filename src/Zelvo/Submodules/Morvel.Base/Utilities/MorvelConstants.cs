namespace Morvel;

/// <summary>The app's short name and the addresses of its legal pages (settings with these defaults).</summary>
public static class MorvelConstants
{
    public const string AppName = "iZelvo";

    public static string PrivacyPolicyUrl { get; set; } = "https://zelvo.example/privacy";
    public static string TermsOfUseUrl { get; set; } = "https://zelvo.example/terms";

    /// <summary>The store's standard end-user licence.</summary>
    public static string EULAUrl { get; set; } = "https://www.apple.com/legal/internet-services/itunes/dev/stdeula/";
}
