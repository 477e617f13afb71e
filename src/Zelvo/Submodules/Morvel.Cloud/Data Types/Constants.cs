/*
 * Carries the backend's tunable numbers into the client. Json.NET fills Constants from one flat
 * object of upper-case keys, and the version cache sees the same object only through
 * ICloudModelVersions, which exposes the version numbers and not the economy's figures.
 * ServerConstants is a separate record that wraps the matchmaker settings.
 */
using Newtonsoft.Json;

namespace Morvel;

/// <summary>The model versions of the backend's constants, as the version cache reads them.</summary>
public interface ICloudModelVersions
{
    int version_Venues { get; }
    int version_Products { get; }
    int version_Challenges { get; }
    int version_ReportTypes { get; }
    int version_RankStructure { get; }
    int version_VendaroRoles { get; }
    int version_VendaroMessageTypes { get; }
    int version_Levels { get; }
    int version_Seasons { get; }
    int version_GemToCoinTable { get; }

    /// <summary>The venues version plus the products version.</summary>
    int version_Rewards { get; }
}

/// <summary>The client constants: the economy's figures and the model versions that drive the version cache.</summary>
public class Constants : ICloudModelVersions
{
    /// <summary>
    /// The setter is private, yet Json.NET can fill it because the property carries JsonProperty;
    /// without the attribute the value would stay 0. A key missing from the reply also leaves 0,
    /// with no error, and this holds for the other figures here too.
    /// </summary>
    [JsonProperty("USER_MAX_XP")] public int maxXP { get; private set; }
    [JsonProperty("USER_DAILY_REWARD_AMOUNT")] public int dailyRewardInCoins { get; private set; }
    [JsonProperty("USER_DAILY_REWARD_WAITING_HOURS")] public int dailyRewardWaitingHours { get; private set; }
    [JsonProperty("USER_VIDEO_REWARD_AMOUNT")] public int videoRewardInCoins { get; private set; }
    [JsonProperty("USER_VIDEO_REWARD_WAITING_MINUTES")] public int videoRewardWaitingMinutes { get; private set; }
    [JsonProperty("USER_CHANGE_USERNAME_COST")] public int changeUsernameCost { get; private set; }
    [JsonProperty("MISSION_SET_COST_IN_GEMS")] public int missionRegenCostInGems { get; private set; }
    [JsonProperty("VENDARO_COST")] public int vendaroCostInGems { get; private set; }
    [JsonProperty("VENDARO_PLAYER_LIMIT")] public int vendaroPlayerLimit { get; private set; }
    [JsonProperty("VERSION_VENUES")] public int version_Venues { get; private set; }
    [JsonProperty("VERSION_PRODUCTS")] public int version_Products { get; private set; }
    [JsonProperty("VERSION_CHALLENGES")] public int version_Challenges { get; private set; }
    [JsonProperty("VERSION_REPORT_TYPES")] public int version_ReportTypes { get; private set; }
    /// <summary>
    /// The key is VERSION_RANKS although the property speaks of a rank structure. The key is what
    /// binds the value, so the property can be renamed freely but the key must match the backend.
    /// </summary>
    [JsonProperty("VERSION_RANKS")] public int version_RankStructure { get; private set; }
    [JsonProperty("VERSION_VENDARO_ROLES")] public int version_VendaroRoles { get; private set; }
    [JsonProperty("VERSION_VENDARO_MESSAGE_TYPES")] public int version_VendaroMessageTypes { get; private set; }
    [JsonProperty("VERSION_LEVELS")] public int version_Levels { get; private set; }
    [JsonProperty("VERSION_SEASONS")] public int version_Seasons { get; private set; }
    [JsonProperty("VERSION_GEM_TO_COIN")] public int version_GemToCoinTable { get; private set; }

    /// <summary>
    /// Rewards have no version key of their own, so this is derived at each read: venues 3 and
    /// products 5 give 8, and raising venues to 4 gives 9. JsonIgnore keeps the sum out of written
    /// JSON.
    /// </summary>
    [JsonIgnore] public int version_Rewards => version_Venues + version_Products;
}

/// <summary>The server constants: the matchmaker settings under "MATCHMAKER_SETTINGS".</summary>
public class ServerConstants
{
    /// <summary>
    /// Null when the key is absent, so readers must check it before use.
    /// </summary>
    [JsonProperty("MATCHMAKER_SETTINGS")] public MatchmakerSettings? matchmakerSettings { get; private set; }
}
