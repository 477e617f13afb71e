using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>A mission definition with the game's condition.</summary>
public class ZelvoMission : Mission
{
    [JsonProperty("condition")]
    [JsonConverter(typeof(ZelvoMissionConditionConverter))]
    public ZelvoMissionCondition? condition { get; set; }
}

/// <summary>A mission of the player's chosen set with the game's condition.</summary>
public class ZelvoSelectedUserMission : SelectedUserMission
{
    [JsonProperty("condition")]
    [JsonConverter(typeof(ZelvoMissionConditionConverter))]
    public ZelvoMissionCondition? condition { get; set; }
}

/// <summary>A mission set of the game.</summary>
public class ZelvoUserMissionSet : UserMissionSet<ZelvoSelectedUserMission>;
