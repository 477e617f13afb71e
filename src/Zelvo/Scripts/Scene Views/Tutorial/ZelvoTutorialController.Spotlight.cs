/*
 * Points the dimming spotlight at seats, cards and score views, builds the controller's view tree,
 * and writes the lesson's state as text lines. A Spotlight step goes from Run through Highlight to
 * one of the Highlight methods, which finds a rectangle and hands it to the shared UISpotlight
 * with the margins for that kind of target. The title routine moves and fades that same
 * UISpotlight, so a title takes the light away from whatever it was on. Build leaves the
 * controller without table actions; Initialize has to follow before a seat or card can be lit,
 * because Actions throws until then.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The spotlight over parts of the table, the controller's own views, and its lines in the table's layout file.</summary>
public sealed partial class ZelvoTutorialController
{
    /// <summary>
    /// Looked up below tableRoot, so renaming or moving that object makes the highlight silently do
    /// nothing.
    /// </summary>
    public const string ScoreButtonPath = "Views/Scores";
    public const string ScoreIndicatorPath = "Views/RoundScorePanel";

    /// <summary>How much larger than its target the clear window is (width, height), on the 1280 × 720 table.</summary>
    public static readonly Vector2 TitleSpotlight = new Vector2(400, 230) * SpotlightScale,
        PlayerSpotlight = new Vector2(300, 200) * SpotlightScale,
        PlayerCardsSpotlight = new Vector2(1200, 500) * SpotlightScale,
        CardSpotlight = new Vector2(165, 200) * SpotlightScale,
        ScoreButtonSpotlight = new Vector2(250, 260) * SpotlightScale,
        ScoreIndicatorSpotlight = new Vector2(900, 350) * SpotlightScale;

    /// <summary>The margins were drawn for a table twice this one's size.</summary>
    const float SpotlightScale = 0.5f;

    /// <summary>The table scene's root, below which the highlight paths lead.</summary>
    public RectTransform? tableRoot;

    public void HighlightPlayer(UIZelvoPlayer seat)
    {
        // The margins come to 150 by 100 after scaling. A seat without a rectangle leaves the
        // light where it was rather than hiding it.
        if (seat.playerRectTransform is { } rect) spotlight?.Show(rect, PlayerSpotlight.X, PlayerSpotlight.Y);
    }

    public void HighlightPlayerCards(UIZelvoPlayer seat)
    {
        if (seat.cardsRectTransform is { } rect) spotlight?.Show(rect, PlayerCardsSpotlight.X, PlayerCardsSpotlight.Y);
    }

    public void HighlightCard(CardRank rank, CardSuit suit)
    {
        // A card with no view on the table changes nothing, so an earlier highlight stays up.
        if (Actions.FindCard(rank, suit) is { } view) HighlightCard(view);
    }

    /// <summary>The window follows the card (while it is dragged, while it flies).</summary>
    public void HighlightCard(UICard view) => spotlight?.ShowAndFollow(view.rectTransform, CardSpotlight.X, CardSpotlight.Y);

    public void HighlightScoreButton() => HighlightTransform(ScoreButtonPath, ScoreButtonSpotlight.X, ScoreButtonSpotlight.Y);

    public void HighlightScoreIndicators() => HighlightTransform(ScoreIndicatorPath, ScoreIndicatorSpotlight.X, ScoreIndicatorSpotlight.Y);

    /// <summary>The element at <paramref name="path"/> below the table; nothing when the path leads to no rectangle.</summary>
    public void HighlightTransform(string path, float width, float height)
    {
        if (tableRoot?.Object.Find(path)?.GetComponent<RectTransform>() is { } rect) spotlight?.Show(rect, width, height);
    }

    /// <summary>
    /// ForcedPlay also calls this once its only playable card is played, so the script needs no Off
    /// line after such a move.
    /// </summary>
    public void HideHighlight() => spotlight?.Hide();

    void Highlight(TutorialStep.Spotlight light)
    {
        switch (light.Target)
        {
            case SpotlightTarget.PlayerCards: HighlightPlayerCards(Seat(light.Seat)); break;
            case SpotlightTarget.Player: HighlightPlayer(Seat(light.Seat)); break;
            // A Card target that carries no card fails this guard and falls to the default, which
            // hides the light just as Off does.
            case SpotlightTarget.Card when light.Card is { } card: HighlightCard(card.Rank, card.Suit); break;
            case SpotlightTarget.ScoreButton: HighlightScoreButton(); break;
            case SpotlightTarget.ScoreIndicators: HighlightScoreIndicators(); break;
            default: HideHighlight(); break;
        }
    }

    /// <summary>The controller over the table: the dimming spotlight, the title and the message box template, under <paramref name="parent"/>.</summary>
    public static ZelvoTutorialController Build(RectTransform parent, RectTransform table)
    {
        var root = RectTransform.Create("Tutorial", parent);
        root.Stretch();
        var controller = root.Object.AddComponent<ZelvoTutorialController>();
        controller.tableRoot = table;
        // Later siblings draw over earlier ones, so the spotlight comes first, then the title,
        // then the message boxes; otherwise the dimming would cover the texts.
        controller.spotlight = BuildSpotlight(root);
        var title = RectTransform.Create("Title", root);
        (title.AnchoredPosition, title.SizeDelta) = (new Vector2(0, 40), new Vector2(700, 110));
        controller.titleGroup = title.Object.AddComponent<CanvasGroup>();
        (controller.titleGroup.Alpha, controller.titleGroup.BlocksRaycasts) = (0, false);
        controller.titleLabel = TableUi.Label(title, "TitleLabel", Vector2.Zero, title.SizeDelta, "", 64, new Color(1f, 0.86f, 0.35f, 1f));
        controller.messageBoxTemplate = TutorialMessage.Build(root);
        // Needs messageBoxTemplate set: without it no pool is made, and the first message throws
        // in RequestBox.
        controller.MakeMessagePool();
        return controller;
    }

    static UISpotlight BuildSpotlight(RectTransform parent)
    {
        var rect = RectTransform.Create("Spotlight", parent);
        rect.Stretch();
        var spot = rect.Object.AddComponent<UISpotlight>();
        // TitleRoutine fades this group and gives up without showing a title when it is missing.
        // It must not block raycasts, as the player has to reach the cards beneath it during a
        // forced move.
        spot.canvasGroup = rect.Object.AddComponent<CanvasGroup>();
        (spot.canvasGroup.Alpha, spot.canvasGroup.BlocksRaycasts) = (0, false);
        var hole = RectTransform.Create("Window", rect);
        hole.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        spot.spotlightImage = hole.Object.AddComponent<Image>();
        (spot.spotlightImage.Color, spot.spotlightImage.RaycastTarget) = (new Color(1, 1, 1, 0.06f), false);
        // Must exist before the Border calls, which store each image at the index of its
        // BorderPosition.
        spot.spotlightBorders = new Image?[4];
        // Anchor and pivot share the midpoint of one screen edge, so a border grows inward from
        // it: at (0.5, 1), a height of 100 covers the top 100 units.
        Border(spot, rect, BorderPosition.Top, new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        Border(spot, rect, BorderPosition.Bottom, new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        Border(spot, rect, BorderPosition.Left, new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        Border(spot, rect, BorderPosition.Right, new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        return spot;
    }

    static void Border(UISpotlight spot, RectTransform parent, BorderPosition which, Vector2 anchor, Vector2 pivot)
    {
        var border = RectTransform.Create("Border" + which, parent);
        border.SetAnchors(anchor, anchor);
        border.Pivot = pivot;
        var image = border.Object.AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (new Color(0, 0, 0, 0.62f), false);
        spot.spotlightBorders[(int)which] = image;
    }

    /// <summary>For window tests: the stage, the title and the boxes on screen (their terms), and a forced move.</summary>
    public void AppendLayout(StringBuilder text)
    {
        text.Append("tutorial ").Append(currentStage).Append('\n');
        if (shownTitle is { } title) text.Append("title ").Append(title).Append('\n');
        // A box stays active until its closing tween completes, so the scale test leaves out boxes
        // still growing or already shrinking.
        foreach (var box in ShownMessages)
            if (box.shownTerm is { } term && box.Object.GetComponent<RectTransform>()!.LocalScale.X > 0.9f)
                text.Append("message ").Append(box.alignment.ToString().ToLowerInvariant()).Append(' ').Append(term).Append('\n');
        // Absent while a refused bid's message shows, because ForcedBid clears the move until the
        // picker opens again.
        if (forcedMove != null) text.Append("force ").Append(forcedMove).Append('\n');
        // Written only past half alpha, the same threshold as shownTitle; 0.62 gives "0.6" and 1
        // gives "1", with a point in every culture.
        if (spotlight?.canvasGroup is { Alpha: > 0.5f }) text.Append("spotlight ").Append(spotlight.canvasGroup.Alpha.ToString("0.#", CultureInfo.InvariantCulture)).Append('\n');
    }
}
