using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// A venue as the backend sends it. The game's venue type reads the game settings from <see cref="settingsToken"/>
/// and supplies the player count, the score limit and the matchmaking id. Written to JSON, a venue carries every
/// stored key plus "nameLocalized", "UniqueMatchmakingID", "MaxPlayers" and "ScoreLimit"; those four are ignored
/// when read back. Special-period values compare with the server clock.
/// </summary>
public abstract partial class Venue : DiffSaveable, IServerVenue
{
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("name_en")] public string text_en { get; set; } = null!;
    [JsonProperty("name_ar")] public string text_ar { get; set; } = null!;
    [JsonProperty("is_active")] public bool active { get; set; }
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("level")] public int levelRequired { get; set; }
    [JsonProperty("cost_in_coins")] public int costInCoins { get; set; }
    [JsonProperty("cost_in_gems")] public int costInGems { get; set; }
    [JsonProperty("reward_in_coins")] public virtual int rewardInCoins { get; set; }
    [JsonProperty("reward_in_gems")] public int rewardInGems { get; set; }
    [JsonProperty("experience")] public int rewardInXP { get; set; }
    [JsonProperty("team_selection_enabled")] public bool teamSelectionEnabled { get; set; }
    [JsonProperty("invite_enabled")] public bool inviteEnabled { get; set; }
    [JsonProperty("is_ranked")] public bool isRanked { get; set; }
    [JsonProperty("special_venue")] public bool isSpecialVenue { get; set; }
    [JsonProperty("venue_type")] public string? venueTypeString { get; set; }
    [JsonProperty("special_venue_settings")] public WinStreakVenueSettings? specialVenueSettings { get; set; }
    [JsonProperty("special_from")] public DateTime specialFrom { get; set; }
    [JsonProperty("special_to")] public DateTime specialTo { get; set; }
    [JsonProperty("special_prize_1st")] public int specialPrizeFirst { get; set; }
    [JsonProperty("special_prize_2nd")] public int specialPrizeSecond { get; set; }
    [JsonProperty("special_prize_3rd")] public int specialPrizeThird { get; set; }
    [JsonProperty("special_winner_1st")] public string? _specialWinnerFirst { get; set; }
    [JsonProperty("special_winner_2nd")] public string? _specialWinnerSecond { get; set; }
    [JsonProperty("special_winner_3rd")] public string? _specialWinnerThird { get; set; }
    [JsonProperty("specialWinners")] public List<VenueWinner>? specialWinners { get; set; }
    [JsonProperty("version")] public int version { get; set; }
    [JsonProperty("setting")] public JObject? settingsToken { get; set; }

    /// <summary>The display name in the interface language (written to JSON, ignored when read).</summary>
    [JsonProperty("nameLocalized")] public string? nameLocalized => this.GetLocalizedText();

    [JsonProperty("UniqueMatchmakingID")] public abstract int UniqueMatchmakingID { get; }
    [JsonProperty("MaxPlayers")] public abstract int MaxPlayers { get; }
    [JsonProperty("ScoreLimit")] public abstract int ScoreLimit { get; }

    [JsonIgnore] public int id => Utilities.IdFromUrl(url);

    /// <summary>
    /// The number in <see cref="venueTypeString"/> (absent counts as 0). A text that is not a decimal number
    /// gives <see cref="SpecialVenueType.None"/> with a warning, so one odd venue does not break the venue list.
    /// </summary>
    [JsonIgnore]
    public SpecialVenueType SpecialVenueType
    {
        get
        {
            var text = venueTypeString ?? "0";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out var number))
                return (SpecialVenueType)number;
            if (_warnedVenueType != text)
            {
                _warnedVenueType = text;
                Log.Warning("Venue {0} has a venue type that is not a number: {1}. It is taken as no special type.", url, text);
            }
            return SpecialVenueType.None;
        }
    }

    [JsonIgnore] string? _warnedVenueType;

    [JsonIgnore] public bool IsWinStreakVenue => isSpecialVenue && SpecialVenueType == SpecialVenueType.WinStreak;

    public int GetSpecialPrize(int index)
    {
        switch (index)
        {
            case 0: return specialPrizeFirst;
            case 1: return specialPrizeSecond;
            case 2: return specialPrizeThird;
            default:
                Log.Error("Special Prize, unknown index {0}", index);
                return 0;
        }
    }

    public override string ToString() => $"Venue {id} ({name})";
}
