using System.Globalization;

namespace Morvel.Zelvo;

/// <summary>The game's mission condition: bound to the rules engine and a seat of it.</summary>
public abstract class ZelvoMissionCondition : MissionCondition<IZelvoHandler, ZelvoPlayer>
{
    /// <summary>The index of the team that is not <paramref name="team"/>.</summary>
    protected static int OtherTeam(int team) => (team + 1) % 2;

    protected override string DescribePlayer(ZelvoPlayer player) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (seat {1})", player.name, player.seatingIndex);
}

/// <summary>A condition that looks at every trick when it has been taken.</summary>
public abstract class RoundBoundMissionCondition : ZelvoMissionCondition
{
    public override void RegisterEvents() => game!.OnPlayerDidEat += OnPlayerDidEat;

    public override void UnregisterEvents() => game!.OnPlayerDidEat -= OnPlayerDidEat;

    public virtual void OnPlayerDidEat(ZelvoPlayer eatingPlayer)
    {
        if (game is { } g && trackedPlayer is { } tracked && Counts(g.CurrentEat, eatingPlayer, tracked))
            TriggerMissionStepCompletion();
    }

    /// <summary>Whether the taken trick counts a step for <paramref name="tracked"/>.</summary>
    public abstract bool Counts(Eat eat, ZelvoPlayer eatingPlayer, ZelvoPlayer tracked);
}

/// <summary>A condition that looks at every deal when it has been scored.</summary>
public abstract class GameBoundMissionCondition : ZelvoMissionCondition
{
    public override void RegisterEvents() => game!.OnCallOver += OnCallOver;

    public override void UnregisterEvents() => game!.OnCallOver -= OnCallOver;

    public virtual void OnCallOver(Team callerTeam, bool didWin)
    {
        if (game is { } g && trackedPlayer is { } tracked && Counts(DealResult.From(g, callerTeam, didWin), tracked))
            TriggerMissionStepCompletion();
    }

    public abstract bool Counts(DealResult deal, ZelvoPlayer tracked);
}

/// <summary>A condition that looks at the end of the whole game.</summary>
public abstract class MatchBoundCondition : ZelvoMissionCondition
{
    public override void RegisterEvents() => game!.OnGameOver += OnGameOver;

    public override void UnregisterEvents() => game!.OnGameOver -= OnGameOver;

    public virtual void OnGameOver(GameOverResults results)
    {
        if (game is { } g && trackedPlayer is { } tracked && Counts(MatchResult.From(g, results), tracked))
            TriggerMissionStepCompletion();
    }

    public abstract bool Counts(MatchResult match, ZelvoPlayer tracked);
}
