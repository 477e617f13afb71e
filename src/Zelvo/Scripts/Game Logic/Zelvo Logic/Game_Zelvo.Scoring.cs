namespace Morvel.Zelvo;

public partial class Game_Zelvo
{
    /// <summary>The tricks a call needs; the forced call of 4 needs five.</summary>
    public static int NeededTricks(int call) => call == 4 ? 5 : call;

    /// <summary>
    /// Whether the round is decided: the callers have won the tricks they need, or the others have won more than
    /// the callers can lose.
    /// </summary>
    public bool isCallSatisfied()
    {
        var callers = getCallersTeam() ?? throw new InvalidOperationException("The round has no caller.");
        var needed = NeededTricks(callAmount);
        return callers.numEats >= needed || getNonCallersTeam()!.numEats > 9 - needed;
    }

    /// <summary>The index of the team holding the caller; -1 when neither does.</summary>
    public int getCallersTeamIndex()
    {
        var caller = Players.Caller;
        if (caller is null)
            return -1;
        for (var i = 0; i < teams.Count; i++)
            if (teams[i].isPlayerInTeam(caller))
                return i;
        return -1;
    }

    public TeamZelvo? getCallersTeam() => getCallersTeamIndex() is var index and >= 0 ? GetTeam(index) : null;

    public TeamZelvo? getNonCallersTeam() => getCallersTeamIndex() is var index and >= 0 ? GetTeam(1 - index) : null;

    /// <summary>True when the team is the callers' team and has won the tricks its call needs.</summary>
    public bool isWin(Team team) =>
        ReferenceEquals(team, getCallersTeam()) && ((TeamZelvo)team).numEats >= NeededTricks(callAmount);

    /// <summary>
    /// Scores the round: the callers' call when they made it (36 for a 9, 5 for the forced 4), else twice the call
    /// to the others (5 for a lost 4), doubled after a blind call; both score lists grow by one entry and the score
    /// sheet closes the round. The dormant cheat form scores for the team that does not hold the cheater, plus 10.
    /// </summary>
    public void updateScore(bool isCheat = false, Player? cheatingPlayer = null)
    {
        var callers = getCallersTeam();
        bool callersWon;
        TeamZelvo winners;
        if (isCheat && cheatingPlayer is not null)
        {
            var cheaters = GetTeam(TeamIndexOf(cheatingPlayer));
            winners = GetTeam(1 - TeamIndexOf(cheatingPlayer));
            callersWon = callers is not null && !ReferenceEquals(callers, cheaters);
        }
        else
        {
            if (callers is null)
                throw new InvalidOperationException("The round has no caller.");
            callersWon = isWin(callers);
            winners = callersWon ? callers : getNonCallersTeam()!;
        }
        var points = RoundPoints(callAmount, callersWon);
        if (isCheat)
            points += 10;
        if (didBlindCall)
            points <<= 1;
        foreach (var team in teams)
            team.addToScore(ReferenceEquals(team, winners) ? points : 0);
        playerScores.EndRoundScore(callersWon, teams[0].getLastScore(), teams[1].getLastScore());
    }

    /// <summary>What the winning team gains for a call that was made or lost.</summary>
    public static int RoundPoints(int call, bool callersWon) => (call, callersWon) switch
    {
        (4, _) => 5,
        (9, true) => 36,
        (_, true) => call,
        _ => 2 * call,
    };

    public bool isGameOver() => getWinningTeamIndex() >= 0;

    /// <summary>The first team whose last score reached the limit; -1 when none.</summary>
    public int getWinningTeamIndex()
    {
        for (var i = 0; i < teams.Count; i++)
            if (teams[i].getLastScore() >= maxScore)
                return i;
        return -1;
    }
}
