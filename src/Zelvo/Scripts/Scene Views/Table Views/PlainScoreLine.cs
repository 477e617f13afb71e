/*
 * Keeps scores, call and trick counts in fields and rewrites the whole text line from them in
 * Refresh after each change. Tricks are counted up one at a time during a round, or reloaded from
 * the handler by RevertScoresAndEats.
 */
using System.Globalization;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The plain score panel: one text line with both teams' scores, the round's call and the tricks taken.</summary>
public sealed class PlainScoreLine : IRoundScorePanel
{
    readonly RichTextLabel _label;
    readonly CanvasGroup _group;
    /// <summary>
    /// A _required of -1 means no call is running, which hides the call and the tricks; 0 would
    /// still show them.
    /// </summary>
    int _max, _blue, _red, _blueEats, _redEats, _required = -1, _localTeam;
    bool _callerBlue;

    public PlainScoreLine(RectTransform parent)
    {
        var panel = TableUi.Panel(parent, "ScoreLine", new Vector2(325, 702), new Vector2(530, 32), new Color(0, 0, 0, 0.55f));
        _group = panel.Object.AddComponent<CanvasGroup>();
        _label = TableUi.Label(panel, "Text", Vector2.Zero, new Vector2(520, 32), "", 18);
        // Has to come after _label is assigned, because Refresh writes to it.
        Refresh();
    }

    public string Text => _label.Text;

    public void ResetScores(int maxScore)
    {
        (_max, _blue, _red) = (maxScore, 0, 0);
        // Also redraws, so the cleared scores need no Refresh of their own.
        HideAndReset();
    }

    public void SetLocalPlayerTeam(int teamIndex)
    {
        _localTeam = teamIndex;
        Refresh();
    }

    public void SetScores(int team1Score, int team2Score)
    {
        (_blue, _red) = (team1Score, team2Score);
        Refresh();
    }

    public void Show(int requiredEats, bool isCallerBlue)
    {
        (_required, _callerBlue) = (requiredEats, isCallerBlue);
        Refresh();
    }

    public void AddBlueEat()
    {
        _blueEats++;
        Refresh();
    }

    public void AddRedEat()
    {
        _redEats++;
        Refresh();
    }

    public void HideAndReset()
    {
        (_blueEats, _redEats, _required) = (0, 0, -1);
        Refresh();
    }

    /// <summary>
    /// Takes the trick counts from the handler's teams, index 0 being blue; a team that is not a
    /// TeamZelvo counts as 0.
    /// </summary>
    public void RevertScoresAndEats(IZelvoHandler handler)
    {
        _blueEats = (handler.Teams[0] as TeamZelvo)?.numEats ?? 0;
        _redEats = (handler.Teams[1] as TeamZelvo)?.numEats ?? 0;
        Refresh();
    }

    public void FadeIn(float seconds) => _group.TweenAlpha(1f, seconds).WithTarget(_group);

    /// <summary>
    /// With scores 12 and 5, a maximum of 41 and a call of 7 by red, it reads "Blue 12 : 5 Red
    /// (to 41, you are Blue)   call 7 by Red   tricks 2:3".
    /// </summary>
    void Refresh()
    {
        var call = _required < 0 ? "" : string.Format(CultureInfo.InvariantCulture, "   call {0} by {1}   tricks {2}:{3}", _required, _callerBlue ? "Blue" : "Red", _blueEats, _redEats);
        _label.Text = string.Format(CultureInfo.InvariantCulture, "Blue {0} : {1} Red   (to {2}, you are {3}){4}", _blue, _red, _max, _localTeam == 0 ? "Blue" : "Red", call);
    }
}
