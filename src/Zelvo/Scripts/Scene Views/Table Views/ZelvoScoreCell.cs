/*
 * Lays out one row of the score pad and fills it from a round's result. The constructor makes the
 * labels and icons once, and Set then rewrites them all, since ZelvoScorePad pools its rows and
 * hands the same one to different rounds. The pad, not the row, decides where the row stands.
 */
using System.Globalization;
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>One row of the score pad: each team's gain in a round, the caller, the call, the trump suit and the outcome.</summary>
public sealed class ZelvoScoreCell
{
    /// <summary>
    /// ZelvoScorePad also sizes its grid and spaces its rows by these, so a change here moves the
    /// whole sheet.
    /// </summary>
    public const float Width = 560, Height = 40;

    public ZelvoScoreCell(RectTransform parent)
    {
        Root = RectTransform.Create("ScoreCell", parent);
        Root.SizeDelta = new Vector2(Width, Height);
        leftScore = TableUi.Label(Root, "LeftScore", new Vector2(-235, 0), new Vector2(80, Height), "", 22, TeamColors.Of(true));
        rightScore = TableUi.Label(Root, "RightScore", new Vector2(235, 0), new Vector2(80, Height), "", 22, TeamColors.Of(false));
        var summary = TableUi.Panel(Root, "CallSummary", Vector2.Zero, new Vector2(330, Height - 6), Color.White);
        summary.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        callSummaryRoot = summary.Object.GetComponent<Image>()!;
        callerName = TableUi.Label(summary, "CallerName", new Vector2(-60, 0), new Vector2(170, Height), "", 18);
        callAmountLabel = TableUi.Label(summary, "CallAmount", new Vector2(45, 0), new Vector2(40, Height), "", 22);
        var suit = RectTransform.Create("CallSuit", summary);
        (suit.AnchoredPosition, suit.SizeDelta) = (new Vector2(85, 0), new Vector2(26, 26));
        callSuitImage = suit.Object.AddComponent<Image>();
        (callSuitImage.PreserveAspect, callSuitImage.RaycastTarget) = (true, false);
        // Both icons stand on the same spot; Set shows one of them at most.
        winIcon = Icon(summary, "WinIcon", "ScoreWon", new Color(0.2f, 0.7f, 0.3f, 1f));
        lossIcon = Icon(summary, "LossIcon", "ScoreLost", new Color(0.6f, 0.15f, 0.15f, 1f));
    }

    public RectTransform Root { get; }
    public RichTextLabel leftScore { get; }
    public RichTextLabel rightScore { get; }
    public RichTextLabel callAmountLabel { get; }
    public Image callSuitImage { get; }
    public RichTextLabel callerName { get; }
    public Image winIcon { get; }
    public Image lossIcon { get; }
    public Image callSummaryRoot { get; }

    /// <summary>
    /// Whatever depends on the round must be written on every call, or a reused row would keep the
    /// value of the round it showed before.
    /// </summary>
    public void Set(UIZelvoPlayerHandler players, ZelvoPlayerScores.RoundResult result)
    {
        leftScore.Text = Gain(result.Team1Score);
        rightScore.Text = Gain(result.Team2Score);
        // An index outside the seated players gives a null name instead of a failed lookup.
        var caller = result.CallerIndex >= 0 && result.CallerIndex < players.PlayerCount ? players[result.CallerIndex].player : null;
        callerName.SetUserText(caller?.name);
        callAmountLabel.Text = ZelvoUtility.MakeCallAmountString(result.CallAmount);
        callSuitImage.Sprite = (Configs.GameConfig as ZelvoGameConfig)?.GetSuitSprite(result.CallSuit, false);
        // While the round is in progress its gains are hidden, and neither icon is shown because
        // the state is neither Win nor Loss.
        var decided = result.WinState != ZelvoPlayerScores.RoundResult.State.InProgress;
        (leftScore.Enabled, rightScore.Enabled) = (decided, decided);
        // Seats alternate between the teams: callers 0 and 2 are blue, 1 and 3 red. An index of −1
        // has the remainder −1 in C#, so it takes the red colour.
        var callerIsBlue = result.CallerIndex % 2 == 0;
        // Multiplying by white with alpha 0.55 keeps the team's hue and only makes the background
        // more transparent.
        callSummaryRoot.Color = TeamColors.Of(callerIsBlue) * new Color(1, 1, 1, 0.55f);
        winIcon.Object.SetActive(result.WinState == ZelvoPlayerScores.RoundResult.State.Win);
        lossIcon.Object.SetActive(result.WinState == ZelvoPlayerScores.RoundResult.State.Loss);
    }

    /// <summary>
    /// Zero and negative gains both read "-"; a gain of 7 reads "+7".
    /// </summary>
    static string Gain(int gain) => gain > 0 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : "-";

    static Image Icon(RectTransform parent, string name, string term, Color color)
    {
        var icon = TableUi.Panel(parent, name, new Vector2(140, 0), new Vector2(28, 28), color);
        icon.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        TableUi.Label(icon, "Text", Vector2.Zero, icon.SizeDelta, "", 18).ShowTerm(term);
        return icon.Object.GetComponent<Image>()!;
    }
}
