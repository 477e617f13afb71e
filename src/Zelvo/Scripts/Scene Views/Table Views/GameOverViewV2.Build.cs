/*
 * Creates the game-over view's whole object tree in code and hands the finished parts to the view
 * component's fields. Build starts with an inactive, stretched root under the given parent, adds
 * the children beneath it, and only then attaches the component and wires it up. Nothing is shown
 * here: the caller gets the view back hidden, with the rewards part inactive as well. The button
 * and score sheet methods of the class then work on the parts assigned here.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The game-over view's plain layout at 1280 × 720: title and crown at the top, totals at the sides, the sheet in the middle, the buttons below.</summary>
public sealed partial class GameOverViewV2
{
    /// <summary>
    /// With both anchors at this point, a position is an offset from the parent's middle, so x −430
    /// and x 430 place the two teams as mirror images.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A game-over view over the whole table under <paramref name="parent"/>, hidden.</summary>
    public static GameOverViewV2 Build(RectTransform parent)
    {
        var root = RectTransform.Create("GameOverView", parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.06f, 0.82f);
        var group = root.Object.AddComponent<CanvasGroup>();
        var floatingCards = CardGravityParticles.Build(root);
        var title = Centred(TableUi.Label(root, "WinLoss", new Vector2(0, 285), new Vector2(600, 90), "", 72));
        var crown = RectTransform.Create("Crown", root);
        (crown.AnchorMin, crown.AnchorMax, crown.AnchoredPosition, crown.SizeDelta) = (Centre, Centre, new Vector2(-250, 290), new Vector2(80, 64));
        // The crown image starts disabled and ignores raycasts, so it takes no clicks meant for
        // other parts.
        var crownImage = crown.Object.AddComponent<Image>();
        (crownImage.PreserveAspect, crownImage.RaycastTarget, crownImage.Enabled) = (true, false, false);
        Centred(TableUi.Label(root, "BlueCaption", new Vector2(-430, 90), new Vector2(220, 40), TableUi.Text("Blue"), 30, TeamColors.Of(true)));
        Centred(TableUi.Label(root, "RedCaption", new Vector2(430, 90), new Vector2(220, 40), TableUi.Text("Red"), 30, TeamColors.Of(false)));
        var blue = Centred(TableUi.Label(root, "BlueScore", new Vector2(-430, 30), new Vector2(220, 90), "0", 84, TeamColors.Of(true)));
        var red = Centred(TableUi.Label(root, "RedScore", new Vector2(430, 30), new Vector2(220, 90), "0", 84, TeamColors.Of(false)));
        var sheetLayer = RectTransform.Create("Sheet", root);
        (sheetLayer.AnchorMin, sheetLayer.AnchorMax, sheetLayer.SizeDelta) = (Centre, Centre, Vector2.Zero);
        var pad = new ZelvoScorePad(sheetLayer);
        // The sheet waits at SheetStartY, the height from which OnMatchSummary slides it to
        // SheetY.
        pad.Root.SetAnchors(Centre, Centre);
        (pad.Root.LocalScale, pad.Root.AnchoredPosition) = (new Vector3(0.72f, 0.72f, 1), new Vector2(0, SheetStartY));
        // OnMatchSummary opens and closes the sheet and keeps isScoresViewShown in step, so the
        // pad's own close button is hidden.
        pad.closeButton.Object.SetActive(false);
        pad.TitleBanner.Color = new Color(0.3f, 0.32f, 0.36f, 1f);
        var buttons = RectTransform.Create("GameOver", root);
        (buttons.AnchorMin, buttons.AnchorMax, buttons.SizeDelta) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(900, 70));
        // The row hangs from the bottom edge; at y −120 and 70 high it lies wholly below that edge
        // until something raises it.
        buttons.AnchoredPosition = new Vector2(0, -120);
        var exit = TableUi.Button(buttons, "Exit", new Vector2(-330, 0), new Vector2(190, 62), TableUi.Text("Exit"), () => { });
        var scores = TableUi.Button(buttons, "ScoresSheet", new Vector2(-110, 0), new Vector2(190, 62), TableUi.Text("Scores"), () => { });
        var rematch = TableUi.Button(buttons, "Rematch", new Vector2(110, 0), new Vector2(190, 62), TableUi.Text("Rematch"), () => { });
        var report = TableUi.Button(buttons, "Report", new Vector2(330, 0), new Vector2(190, 62), TableUi.Text("Report"), () => { });
        // Drops the empty handlers passed above. This runs before the view component exists, so
        // handlers added later are kept.
        foreach (var b in new[] { exit, scores, rematch, report }) b.Click.RemoveAll();
        var reportList = RectTransform.Create("ReportList", root);
        (reportList.AnchorMin, reportList.AnchorMax, reportList.SizeDelta) = (Centre, Centre, new Vector2(460, 300));
        var reportPlayer = reportList.Object.AddComponent<ReportPlayer>();
        reportPlayer.grid = reportList;
        // The fields are filled only after AddComponent returns, so code running during the add
        // cannot rely on them.
        var view = root.Object.AddComponent<GameOverViewV2>();
        view.canvasGroup = group;
        (view.winLossText, view.crownImage, view.blueTeamScore, view.redTeamScore) = (title, crownImage, blue, red);
        (view.scoresView, view.buttonGroup, view.reportPlayerView) = (pad, buttons, reportPlayer);
        (view.exitButton, view.scoresButton, view.rematchButton, view.reportButton) = (exit, scores, rematch, report);
        view.cardGravityParticles = floatingCards;
        // A game config of another type, or none, leaves the sprite null instead of throwing.
        view.goldenCrownSprite = (Configs.GameConfig as ZelvoGameConfig)?.goldenCrownSprite;
        var rewards = GameOverRewardsViewV2.Build(root);
        rewards.Object.SetActive(false);
        view.rewardsView = rewards;
        // OnRematch asks these routes to matchmake again and falls back to OnExit when they answer
        // false.
        view.gameOverRoutes = new MenuGameOverRoutes();
        return view;
    }

    static RichTextLabel Centred(RichTextLabel label)
    {
        label.Rect.SetAnchors(Centre, Centre);
        return label;
    }
}
