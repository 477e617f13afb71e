/*
 * Assembles the popup's object tree in code and hands the pieces to SeasonEndedPopup through its
 * fields, leaving ranks, scores and reward lines for the popup to fill in later. Build goes from
 * the full-screen overlay inwards to the panel and its two halves, and TopPlayer makes one row of
 * the left half. The returned popup is still inactive, and its buttons do nothing until the popup
 * adds its own handlers.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes a plain season-ended popup: rank and golden cards on the left with the top players, the rewards and the claim on the right.</summary>
public static class SeasonEndedPopupBuilder
{
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    public static SeasonEndedPopup Build(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(SeasonEndedPopup), parent);
        root.Stretch();
        root.Object.AddComponent<CanvasGroup>();
        var overlay = root.Object.AddComponent<Image>();
        overlay.Color = new Color(0, 0, 0, 0.55f);
        var overlayButton = root.Object.AddComponent<Button>();
        var panel = TableUi.Panel(root, "Panel", new Vector2(640, 360), new Vector2(900, 520), new Color(0.1f, 0.14f, 0.22f, 1f));
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = Vector2.Zero;
        // Deactivated before the popup component is added, so the popup is not live while its
        // fields are still unset.
        root.Object.SetActive(false);
        var popup = root.Object.AddComponent<SeasonEndedPopup>();
        popup.canvasGroup = root.Object.GetComponent<CanvasGroup>();
        popup.OverlayButton = overlayButton;
        TableUi.Label(panel, "Title", new Vector2(0, 220), new Vector2(600, 44), "", 34).ShowTerm("SeasonEnded");
        // The numbers line up when Panel offsets run from the parent's lower left corner and Label
        // offsets from its centre: 160 across the 900 wide panel is -290 from the middle, the x of
        // the two labels below.
        popup.rankImage = TableUi.Panel(panel, "RankImage", new Vector2(160, 380), new Vector2(90, 90), new Color(0.98f, 0.78f, 0.25f, 1f)).Object.GetComponent<Image>();
        popup.rankLabel = TableUi.Label(panel, "Rank", new Vector2(-290, 70), new Vector2(260, 36), "", 28);
        popup.goldenCardsLabel = TableUi.Label(panel, "GoldenCards", new Vector2(-290, 30), new Vector2(260, 36), "", 26, new Color(0.98f, 0.82f, 0.35f, 1f));
        var left = RectTransform.Create("TopPlayers", panel);
        (left.AnchoredPosition, left.SizeDelta) = (new Vector2(-220, -120), new Vector2(400, 220));
        popup.leaderboardCanvas = left.Object.AddComponent<CanvasGroup>();
        popup.topPlayers = [.. Enumerable.Range(0, 5).Select(i => TopPlayer(left, i))];
        // A child of the panel rather than of the left half, so it does not fade with the top
        // players.
        popup.leaderboardButton = TableUi.Button(panel, "Leaderboard", new Vector2(-290, -230), new Vector2(160, 40), "", () => { }).ShowTerm("Leaderboard");
        var right = RectTransform.Create("Rewards", panel);
        (right.AnchoredPosition, right.SizeDelta) = (new Vector2(220, 0), new Vector2(400, 400));
        popup.RightSectionCanvas = right.Object.AddComponent<CanvasGroup>();
        TableUi.Label(right, "RewardsTitle", new Vector2(0, 170), new Vector2(300, 34), "", 24, Grey).ShowTerm("YourReward");
        var grid = RectTransform.Create("Grid", right);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, 40), new Vector2(360, 200));
        var layout = grid.Object.AddComponent<VerticalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (8, BoxAlignment.UpperCenter);
        popup.rewardsGrid = grid;
        // The template lives in the grid it is cloned into; the layout group places the lines, and
        // four of them take 4 * 40 + 3 * 8 = 184 of the 200 height.
        popup.rewardsCell = TableUi.Label(grid, "RewardLine", Vector2.Zero, new Vector2(340, 40), "", 28);
        var element = popup.rewardsCell.Object.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (340, 40);
        popup.claimButton = TableUi.Button(right, "Claim", new Vector2(0, -150), new Vector2(220, 60), "", () => { }).ShowTerm("Claim");
        // Shares the claim button's spot, (200, 50) from the corner of a 400 square being (0,
        // -150) from its centre, as one replaces the other during a claim.
        popup.claimLoading = TableUi.Panel(right, "ClaimLoading", new Vector2(200, 50), new Vector2(40, 40), Grey);
        popup.coinRewardParticleSystem = TableUi.Panel(right, "CoinEffect", new Vector2(200, 350), new Vector2(120, 20), new Color(0.98f, 0.78f, 0.25f, 0.6f));
        popup.coinRewardParticleSystem.Object.SetActive(false);
        return popup;
    }

    static ILeaderboardPlayerPanel TopPlayer(RectTransform parent, int place)
    {
        // Rows step down by 42 with a height of 38, leaving gaps of 4: place 0 sits at 200 and
        // place 4 at 32.
        var rect = TableUi.Panel(parent, $"Top{place + 1}", new Vector2(200, 200 - place * 42), new Vector2(380, 38), new Color(0.18f, 0.22f, 0.32f, 1f));
        var panel = rect.Object.AddComponent<PlainPlayerPanel>();
        panel.nameLabel = TableUi.Label(rect, "Name", new Vector2(-40, 0), new Vector2(260, 34), "", 20);
        panel.levelLabel = TableUi.Label(rect, "Level", new Vector2(160, 0), new Vector2(50, 34), "", 20, Grey);
        return panel;
    }
}
