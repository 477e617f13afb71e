using Newtonsoft.Json;

namespace Morvel;

public enum SpecialVenueType
{
    None = 0,
    Standard = 1,
    WinStreak = 2,
}

/// <summary>How a player left a match; written as its number in the end-of-match payload.</summary>
public enum EndVenueOutcome
{
    Win = 0,
    Loss = 1,
    Exit = 2,
    Abandon = 3,
    RejectRejoin = 4,
    Kicked = 5,
    Unknown = 99,
}

public enum FinishMode
{
    Win = 0,
    Loss = 1,
    Abandon = 2,
}

/// <summary>One player's result of a match (no call sends it today).</summary>
public class UserMatchResult
{
    [JsonProperty("user_id")] public int userID { get; set; }
    [JsonProperty("finish_position")] public FinishMode finishMode { get; set; }
    [JsonProperty("score_change")] public int scoreChange { get; set; }
}
