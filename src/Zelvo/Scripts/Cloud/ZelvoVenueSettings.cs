using Newtonsoft.Json.Linq;

namespace Morvel.Zelvo;

/// <summary>
/// A venue's game settings: the options of an online game in that venue, read from the venue's "setting" object.
/// "players" and "score" and the seven variant flags under their own names are read; a missing key keeps the
/// default (4 players, 101 points, flags off); the penalty settings are never read from a venue; unknown keys (the
/// matchmaker's "matchmakerSettings" among them) are ignored.
/// </summary>
public class ZelvoVenueSettings : ZelvoOptions
{
    /// <summary>The record itself as the game's options.</summary>
    public ZelvoOptions options => this;

    /// <summary>The settings of a venue's settings object; none gives the defaults.</summary>
    public static ZelvoVenueSettings FromToken(JObject? token)
    {
        var settings = new ZelvoVenueSettings();
        if (token == null) return settings;
        settings.numPlayers = ReadInt(token, "players", settings.numPlayers);
        settings.maxScore = ReadInt(token, "score", settings.maxScore);
        settings.isCheatOn = ReadFlag(token, nameof(isCheatOn));
        settings.isTazreegOn = ReadFlag(token, nameof(isTazreegOn));
        settings.isTa2sheerOn = ReadFlag(token, nameof(isTa2sheerOn));
        settings.is7agnaOn = ReadFlag(token, nameof(is7agnaOn));
        settings.isStealJokerOn = ReadFlag(token, nameof(isStealJokerOn));
        settings.isDeckPeekOn = ReadFlag(token, nameof(isDeckPeekOn));
        settings.isBlindCallOn = ReadFlag(token, nameof(isBlindCallOn));
        return settings;
    }

    static int ReadInt(JObject token, string key, int fallback) =>
        token[key] is JValue { Type: JTokenType.Integer } v ? v.Value<int>() : fallback;

    static bool ReadFlag(JObject token, string key) =>
        token[key] is JValue { Type: JTokenType.Boolean } v && v.Value<bool>();
}
