using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>
/// The game's venue: the venue record whose settings object gives the game options, the player count, the score
/// limit and the matchmaking id. Its JSON is exactly that of <see cref="Venue"/>.
/// </summary>
public class ZelvoVenue : Venue
{
    [JsonIgnore] ZelvoVenueSettings? _settings;

    /// <summary>The settings, parsed from the settings object on first read and kept from then on.</summary>
    [JsonIgnore] public ZelvoVenueSettings settings => _settings ??= ZelvoVenueSettings.FromToken(settingsToken);

    public override int MaxPlayers => settings.numPlayers;

    public override int ScoreLimit => settings.maxScore;

    public override int UniqueMatchmakingID => MatchmakingID(settings.maxScore, MaxPlayers, isRanked);

    /// <summary>Score limit + players × 100000, plus 1000000 for a ranked venue.</summary>
    public static int MatchmakingID(int scoreLimit, int players, bool ranked) =>
        scoreLimit + players * 100000 + (ranked ? 1000000 : 0);
}
