namespace Morvel.Zelvo;

/// <summary>The state of a running game and the moves that change it.</summary>
public interface IZelvoOperationHandler
{
    /// <summary>True until the first round starts.</summary>
    bool IsFreshGame { get; }

    /// <summary>True once a team has reached the score limit.</summary>
    bool IsGameOver { get; }

    /// <summary>True when <see cref="multiplayerMatchData"/> is present.</summary>
    bool IsMultiplayerMatch { get; }

    /// <summary>True for an online match in a win-streak venue.</summary>
    bool IsMultiplayerWinStreakMatch { get; }

    /// <summary>The venue of an online game; none otherwise.</summary>
    MultiplayerMatchData? multiplayerMatchData { get; }

    ZelvoOptions Options { get; }

    ZelvoGameCore.GameState state { get; }

    /// <summary>The standing call of the round; 0 before any call.</summary>
    int CurrentCallAmount { get; }

    /// <summary>The ruler suit of the round (the previous round's until named).</summary>
    CardSuit CurrentCallSuit { get; }

    /// <summary>The trick being played.</summary>
    Eat CurrentEat { get; }

    /// <summary>The seat ring with its active player, dealer, caller and round starter.</summary>
    ZelvoPlayerHandler Players { get; }

    /// <summary>The two teams, team 0 (even seats) first; each a <see cref="TeamZelvo"/>.</summary>
    List<Team> Teams { get; }

    ZelvoPlayerScores PlayerScores { get; }

    /// <summary>Starts the first round (the online mirror leaves that to the server).</summary>
    void StartGame();

    /// <summary>The active player's call; 0 is a pass.</summary>
    void CallAmount(int callAmount, PlaySource source);

    /// <summary>The caller's ruler suit.</summary>
    void CallSuit(CardSuit suit, PlaySource source);

    /// <summary>The active player's card.</summary>
    void PlayCard(Card card, PlaySource source);

    /// <summary>Ends the game's life.</summary>
    void DestroyGame();
}
