using Newtonsoft.Json;

namespace Morvel;

public enum StarRating
{
    OneStar = 0,
    TwoStar = 1,
    ThreeStar = 2,
}

/// <summary>
/// A challenge definition. "name" and "name_en" carry the same text: reading either sets it (the later key in the
/// document wins), writing writes both.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class Challenge : DiffSaveable
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("name_en")] public string? nameEN { get; set; }
    [JsonProperty("name_ar")] public string? nameAR { get; set; }
    [JsonProperty("name_fr")] public string? nameFR { get; set; }
    [JsonProperty("name_sp")] public string? nameSP { get; set; }
    [JsonProperty("tier")] public int order { get; set; }
    [JsonProperty("track")] public int track { get; set; }
    [JsonProperty("reward_in_gems")] public int rewardInGems { get; set; }
    [JsonProperty("reward_in_coins")] public int rewardInCoins { get; set; }
    [JsonProperty("reward_in_xp")] public int rewardInXP { get; set; }
    [JsonProperty("level")] public int minimumLevelRequired { get; set; }
    [JsonProperty("version")] public int version { get; set; }
    [JsonProperty("condition")]
    [JsonConverter(typeof(ChallengeConditionConverter))]
    public ChallengeCondition? condition { get; set; }

    [JsonProperty("name")]
    public string? name
    {
        get => nameEN;
        set => nameEN = value;
    }

    public int id => Utilities.IdFromUrl(url);

    /// <summary>The JSON text with the writer's defaults.</summary>
    public string Serialize() => JsonConvert.SerializeObject(this);

    public static Challenge? Deserialize(string json) => BackendJson.Read<Challenge>(json);

    public Challenge DeepCopy() => Deserialize(Serialize()) ?? throw new JsonSerializationException("A challenge copied to null.");
}

/// <summary>
/// The condition of a challenge. The concrete condition types watch the game and report progress; the written
/// form names the type under "conditionTypeName".
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ChallengeCondition
{
    [JsonProperty("description")] public LocalizedString description { get; set; } = new();
    [JsonProperty("maximumProgress")] public int maximumProgress { get; set; } = 1;
    [JsonProperty("challengeGroupName")] public string? challengeGroupName { get; set; }
    [JsonProperty("challengeStarRating")] public StarRating challengeStarRating { get; set; }

    [JsonProperty("conditionTypeName")] public virtual string conditionTypeName => GetType().Name;

    public bool ShouldSerializemaximumProgress() => maximumProgress > 0;

    Action<ChallengeCondition>? _onProgress;

    public virtual void RegisterEvents(Action<ChallengeCondition> onProgress) => _onProgress = onProgress;

    public virtual void UnregisterEvents() => _onProgress = null;

    protected void IncrementProgress() => _onProgress?.Invoke(this);
}

/// <summary>The user's progress on a challenge. Posted, it carries only "user", "challenge" and "progress".</summary>
[JsonObject(MemberSerialization.OptIn)]
public class UserChallenge : DiffSaveable
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("user")] public string? userUrl { get; set; }
    [JsonProperty("challenge")] public string? challengeUrl { get; set; }
    [JsonProperty("progress")] public int progress { get; set; }
    [JsonProperty("created_at")] public DateTime createdAt { get; set; }
    [JsonProperty("track")] public int track { get; set; }

    /// <summary>The definition, linked by the challenge service.</summary>
    public Challenge? challenge { get; set; }

    public bool ShouldSerializeurl() => false;
    public bool ShouldSerializecreatedAt() => false;
    public bool ShouldSerializetrack() => false;

    public int Id => Utilities.IdFromUrl(url);
    public int challengeId => Utilities.IdFromUrl(challengeUrl);
    public bool IsPosted => !string.IsNullOrEmpty(url);

    /// <summary>Complete when linked and the progress reaches the condition's maximum; an unlinked one is never complete.</summary>
    public bool IsCompleted
    {
        get
        {
            if (challenge?.condition is { } condition) return progress >= condition.maximumProgress;
            Log.Warning("The user challenge {0} for challenge {1} is not properly initialized.", url, challengeUrl);
            return false;
        }
    }
}

/// <summary>The mini game: its cost and its coin rewards.</summary>
public class MiniGame
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("cost_in_coins")] public int costInCoins { get; set; }
    [JsonProperty("cost_in_gems")] public int costInGems { get; set; }
    [JsonProperty("rewards")] public MiniGameRewards? rewards { get; set; }

    [JsonIgnore] public int id => Utilities.IdFromUrl(url);
}

/// <summary>The mini game's coin rewards for three, four and five correct guesses, and for any other number.</summary>
public class MiniGameRewards
{
    [JsonProperty("coin_reward_none")] public int noneReward { get; set; }
    [JsonProperty("coin_reward_1")] public int reward1 { get; set; }
    [JsonProperty("coin_reward_2")] public int reward2 { get; set; }
    [JsonProperty("coin_reward_3")] public int reward3 { get; set; }

    public int GetReward(int correctGuesses) => correctGuesses switch
    {
        3 => reward1,
        4 => reward2,
        5 => reward3,
        _ => noneReward,
    };

    public string GetRewardIdentifier(int correctGuesses) => correctGuesses switch
    {
        3 => "coin_reward_1",
        4 => "coin_reward_2",
        5 => "coin_reward_3",
        _ => "coin_reward_none",
    };

    /// <summary>The rewards from the best: 0 gives the five-guess reward.</summary>
    public int GetRewardWithIndex(int index) => index switch
    {
        0 => reward3,
        1 => reward2,
        2 => reward1,
        _ => noneReward,
    };
}
