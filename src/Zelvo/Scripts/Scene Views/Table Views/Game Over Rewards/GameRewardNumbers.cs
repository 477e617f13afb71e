namespace Morvel.Zelvo;

/// <summary>A score before and after a game, with the rank levels the backend put it at.</summary>
public readonly record struct ScoreLine(int before, int after, int levelBefore, int levelAfter)
{
    public int change => after - before;
}

/// <summary>The win streak before and after a game, and whether the game broke it.</summary>
public readonly record struct StreakLine(int before, int after, bool broken);

/// <summary>
/// What the rewards view shows for one game, all of it read from the backend's record of what it granted: the coin
/// reward and the balance before and after it, and the panels the game moved (experience only when some was given).
/// Without a record nothing was granted that the view knows of: no reward, the shown balance unchanged, no panel.
/// </summary>
public sealed record GameRewardNumbers(int reward, int balanceBefore, int balanceAfter, (int before, int after)? xp, ScoreLine? rank, ScoreLine? club, StreakLine? streak)
{
    public static GameRewardNumbers From(GameRewardGrant? grant, int shownCoins)
    {
        if (grant == null) return new(0, shownCoins, shownCoins, null, null, null, null);
        var xp = grant.xp > 0 ? (grant.xpBefore, grant.xpBefore + grant.xp) : ((int, int)?)null;
        return new(grant.coins, grant.coinsAfter - grant.coins, grant.coinsAfter, xp, Line(grant.rank), Line(grant.club),
            grant.streak is { } s ? new StreakLine(s.before, s.after, s.isBroken) : null);
    }

    static ScoreLine? Line(GameRewardGrant.ScoreChange? change) =>
        change is { } c ? new ScoreLine(c.before, c.after, c.levelBefore, c.levelAfter) : null;
}
