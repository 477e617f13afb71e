using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The attribution SDK as the app uses it: an event by its token and an ad-revenue record.</summary>
public interface IAttributionSdk
{
    void TrackEvent(string token);
    void TrackAdRevenue(string source, string currency, double revenue);
}

/// <summary>
/// The attribution events: starting a single-player game, starting an online match and ad revenue. The two
/// event tokens are settings of the attribution service; until <see cref="Use"/> nothing is sent. One set per host.
/// </summary>
public sealed class AttributionEvents
{
    /// <summary>The source under which rewarded-video revenue is reported.</summary>
    public const string VideoAdSource = "VIDEO AD";

    static readonly HostLocal<AttributionEvents> s_current = new(_ => new AttributionEvents());

    IAttributionSdk? _sdk;
    string _singlePlayerToken = "";
    string _multiplayerToken = "";

    public static AttributionEvents Current => s_current.Value;

    public void Use(IAttributionSdk sdk, string singlePlayerToken, string multiplayerToken)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _singlePlayerToken = singlePlayerToken ?? "";
        _multiplayerToken = multiplayerToken ?? "";
    }

    public static void TrackPlaySingleplayer() => Current.Track(Current._singlePlayerToken);
    public static void TrackPlayMultiplayer() => Current.Track(Current._multiplayerToken);
    public static void TrackAdRevenue(string source, double revenue) => Current._sdk?.TrackAdRevenue(source, "USD", revenue);

    void Track(string token)
    {
        if (token.Length == 0) return;
        _sdk?.TrackEvent(token);
    }
}
