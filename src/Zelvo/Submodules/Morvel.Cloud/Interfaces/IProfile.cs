namespace Morvel;

/// <summary>The signed-in player's own profile with its balance, timings and counters.</summary>
public interface IProfile : IUserProfile
{
    Account? userAcc { get; }

    /// <summary>The product ids of the store products the player owns.</summary>
    List<int>? products { get; }

    int friendsCount { get; }
    int challengesCount { get; }
    Balance? balance { get; }
    Timings? timings { get; }
    bool mustResolveSeasonReward { get; }
}
