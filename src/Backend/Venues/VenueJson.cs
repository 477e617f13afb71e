/*
 * Holds a venue as stored and turns it into the JSON object sent out. A query selecting Columns
 * fills the properties through Dapper, and ToJson then converts numeric flags to booleans and
 * stored JSON text to nested nodes. The caller supplies the url.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Venues;

/// <summary>A venue row and its JSON form, with exactly the keys the client's venue record reads.</summary>
public sealed class VenueRow
{
    public const string CollectionPath = "api/zelvo/venue/";

    public long Id { get; set; }
    /// <summary>
    /// Loaded with the row but, like Id, not written by ToJson.
    /// </summary>
    public long ListVersion { get; set; }
    public string Name { get; set; } = "";
    public string NameEn { get; set; } = "";
    public string NameAr { get; set; } = "";
    /// <summary>
    /// Keep this to 0 or 1: ToJson takes any nonzero value as true, while VenueEconomy finds only
    /// venues where it equals 1.
    /// </summary>
    public long IsActive { get; set; }
    public long Level { get; set; }
    public long CostInCoins { get; set; }
    public long CostInGems { get; set; }
    public long RewardInCoins { get; set; }
    public long RewardInGems { get; set; }
    /// <summary>
    /// The winner's amount; a loser gets a quarter of it through GameRewards.LossExperience.
    /// </summary>
    public long Experience { get; set; }
    public long TeamSelectionEnabled { get; set; }
    public long InviteEnabled { get; set; }
    public long IsRanked { get; set; }
    public long SpecialVenue { get; set; }
    /// <summary>
    /// Text, not a number. VenueEconomy trims it and treats "2" as a win-streak venue, but only
    /// when SpecialVenue is nonzero.
    /// </summary>
    public string VenueType { get; set; } = "0";
    /// <summary>
    /// Null, or valid JSON text, since ToJson parses whatever is not null.
    /// </summary>
    public string? SpecialVenueSettings { get; set; }
    public string? SpecialFrom { get; set; }
    public string? SpecialTo { get; set; }
    public long SpecialPrize1st { get; set; }
    public long SpecialPrize2nd { get; set; }
    public long SpecialPrize3rd { get; set; }
    public string? SpecialWinner1st { get; set; }
    public string? SpecialWinner2nd { get; set; }
    public string? SpecialWinner3rd { get; set; }
    public long Version { get; set; }
    /// <summary>
    /// Must always hold valid JSON, as ToJson parses it without a null check; the default gives an
    /// empty object.
    /// </summary>
    public string Setting { get; set; } = "{}";

    /// <summary>
    /// The aliased columns match their properties by exact name; the others depend on Dapper
    /// ignoring underscores.
    /// </summary>
    public const string Columns =
        "id, list_version, name, name_en, name_ar, is_active, level, cost_in_coins, cost_in_gems, reward_in_coins, " +
        "reward_in_gems, experience, team_selection_enabled, invite_enabled, is_ranked, special_venue, venue_type, " +
        "special_venue_settings, special_from, special_to, special_prize_1st AS SpecialPrize1st, special_prize_2nd AS SpecialPrize2nd, " +
        "special_prize_3rd AS SpecialPrize3rd, special_winner_1st AS SpecialWinner1st, special_winner_2nd AS SpecialWinner2nd, " +
        "special_winner_3rd AS SpecialWinner3rd, version, setting";

    /// <summary>
    /// Parsing throws on malformed text in either settings column, so one bad value fails the whole
    /// venue. The nodes are parsed afresh on each call, so each result can be changed or attached
    /// elsewhere independently.
    /// </summary>
    public JsonObject ToJson(string url) => new()
    {
        ["url"] = url,
        ["name"] = Name,
        ["name_en"] = NameEn,
        ["name_ar"] = NameAr,
        ["is_active"] = IsActive != 0,
        ["level"] = Level,
        ["cost_in_coins"] = CostInCoins,
        ["cost_in_gems"] = CostInGems,
        ["reward_in_coins"] = RewardInCoins,
        ["reward_in_gems"] = RewardInGems,
        ["experience"] = Experience,
        ["team_selection_enabled"] = TeamSelectionEnabled != 0,
        ["invite_enabled"] = InviteEnabled != 0,
        ["is_ranked"] = IsRanked != 0,
        ["special_venue"] = SpecialVenue != 0,
        ["venue_type"] = VenueType,
        ["special_venue_settings"] = SpecialVenueSettings == null ? null : JsonNode.Parse(SpecialVenueSettings),
        ["special_from"] = SpecialFrom,
        ["special_to"] = SpecialTo,
        ["special_prize_1st"] = SpecialPrize1st,
        ["special_prize_2nd"] = SpecialPrize2nd,
        ["special_prize_3rd"] = SpecialPrize3rd,
        ["special_winner_1st"] = SpecialWinner1st,
        ["special_winner_2nd"] = SpecialWinner2nd,
        ["special_winner_3rd"] = SpecialWinner3rd,
        ["version"] = Version,
        ["setting"] = JsonNode.Parse(Setting),
    };
}
