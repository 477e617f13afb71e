/*
 * Draws the end of a round as a brief line that removes itself, and the end of the game as a panel
 * that stays until something else destroys it. Both take their figures when called and do not
 * follow later score changes.
 */
using System.Globalization;
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The plain round views: a short line when a round is over, and the final panel with the winner and an exit button.</summary>
public sealed class PlainRoundViews(RectTransform parent) : IRoundViews
{
    RectTransform? _callOver;

    public RectTransform? GameOverPanel { get; private set; }

    public void ShowCallOver(IZelvoHandler handler, bool didWin, int scoreChange, bool isFirstTeam)
    {
        // A round line still on screen is removed first, so two never overlap.
        if (_callOver is { IsDestroyed: false }) _callOver.Object.Destroy();
        _callOver = TableUi.Panel(parent, "CallOver", new Vector2(640, 470), new Vector2(420, 50));
        // A gain of 7 for team 1 reads "Red +7".
        TableUi.Label(_callOver, "Text", Vector2.Zero, new Vector2(410, 50),
            string.Format(CultureInfo.InvariantCulture, "{0} +{1}", isFirstTeam ? "Blue" : "Red", scoreChange), 28);
        // The delayed callback keeps its own panel, since _callOver may point to a later round's
        // line by then.
        var panel = _callOver;
        Routine.Target(parent.Object).Delay(2.5f, () =>
        {
            // The next round's line may already have destroyed this one within the 2.5 seconds.
            if (!panel.IsDestroyed) panel.Object.Destroy();
        });
    }

    /// <summary>
    /// The exit button only runs onExit; closing the panel is left to the caller.
    /// </summary>
    public void ShowGameOver(GameOverResults results, IZelvoHandler handler, Action onExit)
    {
        GameOverPanel = TableUi.Panel(parent, "GameOver", new Vector2(640, 380), new Vector2(520, 300));
        var winner = results.winnerTeamIndex == 0 ? "Blue" : "Red";
        TableUi.Label(GameOverPanel, "Title", new Vector2(0, 90), new Vector2(500, 60), "Game over", 44);
        TableUi.Label(GameOverPanel, "Winner", new Vector2(0, 20), new Vector2(500, 50), winner + " team wins", 32);
        TableUi.Label(GameOverPanel, "Score", new Vector2(0, -30), new Vector2(500, 40),
            string.Format(CultureInfo.InvariantCulture, "Blue {0} : {1} Red", handler.PlayerScores.Team1Score, handler.PlayerScores.Team2Score), 26);
        TableUi.Button(GameOverPanel, "Exit", new Vector2(0, -100), new Vector2(180, 60), "Exit", onExit);
    }
}
