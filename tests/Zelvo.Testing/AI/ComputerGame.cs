using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;

namespace Zelvo.Testing.AI;

/// <summary>
/// A game played out by the rules engine at zero delay, every seat moved by the computer logic (a seat held by a
/// human too, from inside its will-event). Every card passes <see cref="BeforePlay"/> before it is played, and the
/// engine's fallbacks are counted. Needs a host (the engine's timer runs on the host's global runner).
/// </summary>
public sealed class ComputerGame : ZelvoGameCore
{
    readonly EngineLog log = EngineLog.Current;

    public ComputerGame(int players, int seed, int maxScore = 101)
        : this(players, seed, maxScore, ZelvoPlayTimers.ZeroTimers())
    {
    }

    /// <summary>A game paced by <paramref name="timers"/>: with delays above zero it moves one step per due frame.</summary>
    public ComputerGame(int players, int seed, int maxScore, ZelvoPlayTimers timers)
        : base(new ZelvoOptions(players, maxScore), seed, timers)
    {
        OnPlayerWillCallAmount += (seat, _, _, _) =>
        {
            if (!seat.isAI)
                ForceCallAmount(true);
        };
        OnPlayerWillCallSuit += seat =>
        {
            if (!seat.isAI)
                ForceCallSuit(true);
        };
        OnPlayerWillPlayCard += (seat, _) =>
        {
            if (!seat.isAI)
                ForcePlayCard(true);
        };
        OnCallOver += (_, _) => Rounds++;
        log.MessageReceived += CountRefusal;
    }

    public Game_Zelvo Game => game;

    /// <summary>Called before every card is played, with the seat, the trick and the card.</summary>
    public Action<ZelvoPlayer, Eat, Card>? BeforePlay { get; set; }

    /// <summary>Rounds scored.</summary>
    public int Rounds { get; private set; }

    /// <summary>Card choices for which the computer logic failed and fell back to a plain card.</summary>
    public int Fallbacks { get; private set; }

    /// <summary>Card choices that the rules refused (the engine then plays the simple automatic card).</summary>
    public int RefusedCards { get; private set; }

    /// <summary>
    /// Plays until a team reaches the score limit, or until <paramref name="maxRounds"/> rounds are scored, then
    /// destroys the game (its rules state stays readable).
    /// </summary>
    public ComputerGame Play(int maxRounds = int.MaxValue)
    {
        OnCallOver += (_, _) =>
        {
            if (Rounds == maxRounds)
                DestroyGame();
        };
        StartGame();
        if (!isDestroyed)
            DestroyGame();
        return this;
    }

    public override void DestroyGame()
    {
        log.MessageReceived -= CountRefusal;
        base.DestroyGame();
    }

    public override void PlayCard(Card card, PlaySource source)
    {
        var seat = ActivePlayerInCurrentState;
        if (seat.AILogger.hasError)
            Fallbacks++;
        BeforePlay?.Invoke(seat, currentEat, card);
        base.PlayCard(card, source);
    }

    void CountRefusal(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Warning && message.Contains("which may not be played", StringComparison.Ordinal))
            RefusedCards++;
    }
}
