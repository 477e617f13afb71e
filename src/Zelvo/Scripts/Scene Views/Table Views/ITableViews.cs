namespace Morvel.Zelvo;

/// <summary>The bid picker: the legal amounts for the local player; the chosen one goes to the callback.</summary>
public interface ICallAmountPicker
{
    event Action WillShow;
    event Action WillHide;
    void Show(ZelvoPlayerHandler players, int minimumCallAmount, bool isMalzoom, bool isLocalPlayerBlue, Action<int> chosen);
    void Hide();
}

/// <summary>The trump picker: the four suits; the chosen one is called on the handler.</summary>
public interface ICallSuitPicker
{
    event Action WillShow;
    event Action WillHide;
    void Show(IZelvoHandler handler, bool isLocalPlayerBlue);
    void Hide();
}

/// <summary>The round's score panel: team scores, the call and the tricks taken this round.</summary>
public interface IRoundScorePanel
{
    void ResetScores(int maxScore);
    void SetLocalPlayerTeam(int teamIndex);
    void SetScores(int team1Score, int team2Score);
    void Show(int requiredEats, bool isCallerBlue);
    void AddBlueEat();
    void AddRedEat();
    void HideAndReset();
    void RevertScoresAndEats(IZelvoHandler handler);
    void FadeIn(float seconds);
}

/// <summary>The views of the end of a round and of the game.</summary>
public interface IRoundViews
{
    /// <summary>The round is over: <paramref name="scoreChange"/> is the scoring team's gain, <paramref name="isFirstTeam"/> whether that team is team 0.</summary>
    void ShowCallOver(IZelvoHandler handler, bool didWin, int scoreChange, bool isFirstTeam);

    void ShowGameOver(GameOverResults results, IZelvoHandler handler, UIZelvoPlayerHandler players, ZelvoGameScene scene);
}

/// <summary>A yes/no question (header and message are translation keys).</summary>
public interface ITableMessages
{
    /// <summary>Asks; <paramref name="yes"/> runs on "Yes", <paramref name="no"/> when the panel closes any other way.</summary>
    void Ask(string header, string message, Action yes, Action? no = null);

    /// <summary>Tells the player something, with one "OK" that closes the panel.</summary>
    void Tell(string header, string message);
}
