/*
 * Builds the widget trees of the season information and leaderboard popups in code and hands their
 * labels, buttons, lists and row templates to the popup components. Each Build method takes an
 * inactive root and a centred panel from Frame, fills the panel from top to bottom and returns the
 * popup with its fields set; texts that depend on data start empty. The private helpers make one
 * row, toggle or loading text each, and a list's row is built once and passed through RowTemplate.
 * Positions count from the parent's centre, so places published from the screen's centre are
 * converted before use.
 */
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.ClubUi;

namespace Morvel;

public static partial class SeasonScreenTemplates
{
    /// <summary>
    /// Both counts fix how many rows BuildSeasonInfo creates, and the rows stand 44 apart at fixed
    /// heights: a sixth current row would land at y -42, close to the previous season's caption at
    /// -76.
    /// </summary>
    public const int CurrentTopPlayers = 5, PreviousTopPlayers = 3;
    public static readonly Vector2 InfoSize = new(1120, 640), LeaderboardSize = new(760, 660);
    /// <summary>
    /// Each list is made 30 units wider than its row, so a wider row also widens its list: 680
    /// gives 710 inside the leaderboard's 760.
    /// </summary>
    public static readonly Vector2 LeaderboardRowSize = new(680, 52), RewardRowSize = new(500, 70);
    public static readonly Color OwnRowColor = new(0.42f, 0.32f, 0.08f, 1f);

    // Where things stand, in canvas units from the screen's centre (y up), for the templates and for whoever clicks them.
    public static readonly Vector2 InfoLeaderboardButton = new(-270, -290), RewardListCentre = new(280, -20);
    /// <summary>
    /// RewardListHeight and ListPadding also feed RewardRowCentre, so the list and the computed row
    /// centres move together. A reward row takes 70 + 6 = 76 units, so 520 holds six full rows and
    /// part of a seventh.
    /// </summary>
    public const float RewardListHeight = 520, LeaderboardListHeight = 460, ScopeToggleStep = 220, ListPadding = 6;
    /// <summary>
    /// The two centres count from the screen's centre but ScopeToggleOffset counts from the
    /// header's, so the middle toggle stands at 220 - 38 = 182 on the screen.
    /// </summary>
    public static readonly Vector2 LeaderboardListCentre = new(0, -80), LeaderboardHeaderCentre = new(0, 220), ScopeToggleOffset = new(0, -38);

    /// <summary>The centre of the season information's reward row <paramref name="index"/> (0 the top one).</summary>
    public static Vector2 RewardRowCentre(int index) =>
        RewardListCentre + new Vector2(0, RewardListHeight / 2 - ListPadding - RewardRowSize.Y / 2 - index * (RewardRowSize.Y + ListPadding));
    public static readonly Color ToggleOnColor = new(0.72f, 0.5f, 0.1f, 1f), MedalColor = new(0.7f, 0.5f, 0.12f, 1f);

    /// <summary>The season information popup, under <paramref name="parent"/> or as a kept template.</summary>
    public static SeasonInfoPopup BuildSeasonInfo(RectTransform? parent = null)
    {
        // Frame gives back the popup with its root inactive, so the fields below are filled before
        // anything is shown. The panel is centred on the screen, which lets screen coordinates
        // serve as panel coordinates.
        var (popup, panel) = Frame<SeasonInfoPopup>(InfoSize, parent);
        var left = RectTransform.Create("Information", panel);
        (left.AnchoredPosition, left.SizeDelta) = (new Vector2(-270, 0), new Vector2(540, 620));
        Label(left, "Title", new Vector2(-130, 265), new Vector2(260, 44), "", 34, Gold).ShowTerm("Season");
        popup.seasonPanel = Panel(left, new Vector2(120, 265), new Vector2(260, 70));
        Label(left, "CurrentCaption", new Vector2(0, 218), new Vector2(500, 30), "", 22, Grey).ShowTerm("TopPlayers");
        // The spread runs the query at once, so the rows are created here, in order of place.
        // Their centres are 178, 134, 90, 46 and 2; with a height of 38 that leaves gaps of 6.
        popup.currentTopPlayers = [.. Enumerable.Range(0, CurrentTopPlayers).Select(i => (ILeaderboardPlayerPanel)PlayerRow(left, $"Current{i + 1}", 178 - i * 44, i + 1))];
        // At 90 the loading text is centred on the third of the five rows, the middle of the
        // block.
        popup.currentLoadingPanel = Loading(left, new Vector2(0, 90));
        // With five rows this is 178 - 220 + 16 = -26, just below the last row at 2, and it
        // follows the block if CurrentTopPlayers changes.
        popup.currentNoPlayersPanel = Label(left, "CurrentNoPlayers", new Vector2(0, 178 - CurrentTopPlayers * 44 + 16), new Vector2(400, 28),
            "", 18, Grey).ShowTerm("NoPlayersYet").Rect;
        Label(left, "PreviousCaption", new Vector2(-120, -76), new Vector2(240, 30), "", 22, Grey).ShowTerm("PreviousSeason");
        popup.previousSeasonLabel = Label(left, "PreviousSeasonName", new Vector2(120, -76), new Vector2(260, 30), "", 20, null, TextAlignment.Left);
        popup.previousTopPlayers = [.. Enumerable.Range(0, PreviousTopPlayers).Select(i => PreviousRow(left, i))];
        popup.previousLoadingPanel = Loading(left, new Vector2(0, -160));
        popup.previousNoPlayersPanel = Label(left, "PreviousNoPlayers", new Vector2(0, -250), new Vector2(400, 28), "", 18, Grey).ShowTerm("NoPlayersYet").Rect;
        // InfoLeaderboardButton is a place on the screen; taking off the column's own offset gives
        // (0, -290) here, so the button stays where code that clicks it by the constant expects
        // it.
        popup.leaderboardButton = Button(left, "Leaderboard", InfoLeaderboardButton - left.AnchoredPosition, new Vector2(240, 44), "").ShowTerm("Leaderboard");

        var right = RectTransform.Create("Rewards", panel);
        (right.AnchoredPosition, right.SizeDelta) = (new Vector2(280, 0), new Vector2(540, 620));
        Label(right, "RewardsCaption", new Vector2(0, 265), new Vector2(500, 40), "", 28, Gold).ShowTerm("SeasonRewards");
        // Subtracting the column's offset gives the centre inside the column, and adding half its
        // size turns that into a distance from the lower left corner: (0, -20) + (270, 310) =
        // (270, 290). The height must stay RewardListHeight, or RewardRowCentre no longer matches
        // the rows.
        var (scroll, content) = SocialScreenParts.List(right, "RewardList", RewardListCentre - right.AnchoredPosition + right.SizeDelta / 2,
            new Vector2(RewardRowSize.X + 30, RewardListHeight), RewardRowSize.Y);
        (popup.rewardsScroll, popup.grid) = (scroll, content);
        popup.seasonRewardCellTemplate = RewardCell(right);
        return popup;
    }

    /// <summary>
    /// The place number is written once and belongs to the row, not to the player panel: filling in
    /// another player changes name and level but leaves the place.
    /// </summary>
    static PlainPlayerPanel PlayerRow(RectTransform parent, string name, float y, int place)
    {
        var row = Box(parent, name, new Vector2(0, y), new Vector2(480, 38), RowColor);
        Label(row, "Place", new Vector2(-215, 0), new Vector2(40, 34), place.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Gold);
        var player = row.Object.AddComponent<PlainPlayerPanel>();
        player.nameLabel = Label(row, "Name", new Vector2(-30, 0), new Vector2(300, 34), "", 20, null, TextAlignment.Left);
        player.levelLabel = Label(row, "Level", new Vector2(200, 0), new Vector2(60, 34), "", 18, Grey);
        return player;
    }

    /// <summary>
    /// Rows stand at y -118, -162 and -206. The name box is narrower than in PlayerRow because the
    /// reward grid needs the right side: the name ends at x 10, exactly where the 220 wide grid
    /// begins.
    /// </summary>
    static SeasonTopPlayerPanel PreviousRow(RectTransform parent, int index)
    {
        var y = -118 - index * 44;
        var row = Box(parent, $"Previous{index + 1}", new Vector2(0, y), new Vector2(480, 38), RowColor);
        var panel = row.Object.AddComponent<SeasonTopPlayerPanel>();
        var player = row.Object.AddComponent<PlainPlayerPanel>();
        Label(row, "Place", new Vector2(-215, 0), new Vector2(40, 34), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Gold);
        player.nameLabel = Label(row, "Name", new Vector2(-90, 0), new Vector2(200, 34), "", 20, null, TextAlignment.Left);
        // The season panel wraps an ordinary player panel on the same object, so name handling is
        // shared with the other rows and the reward grid is what this row adds.
        panel.playerPanel = player;
        panel.rewardGrid = RewardGrid(row, new Vector2(120, 0), new Vector2(220, 32), new Color(0, 0, 0, 0));
        return panel;
    }

    /// <summary>
    /// Returns the group rather than the label, so that the holder can fade the text through the
    /// group's alpha.
    /// </summary>
    static CanvasGroup Loading(RectTransform parent, Vector2 at)
    {
        var label = Label(parent, "Loading", at, new Vector2(200, 40), "…", 30, Grey);
        return label.Object.AddComponent<CanvasGroup>();
    }

    /// <summary>A reward tier's row: its first rank with the badge, the golden cards it spans and its rewards.</summary>
    static SeasonRewardCell RewardCell(RectTransform parent)
    {
        var row = Box(parent, "SeasonRewardCell", Vector2.Zero, RewardRowSize, RowColor);
        // The image that Box put on the row doubles as the cell's background, which the cell can
        // recolour with ownColor for the player's own tier.
        var cell = row.Object.AddComponent<SeasonRewardCell>();
        (cell.cellImage, cell.ownColor) = (row.Object.GetComponent<Image>(), OwnRowColor);
        cell.rankImage = Icon(row, "RankImage", new Vector2(-222, 0), 44);
        Label(row, "RankCaption", new Vector2(-170, 10), new Vector2(60, 22), "", 14, Grey).ShowTerm("Rank");
        cell.rankNumber = Label(row, "RankNumber", new Vector2(-170, -12), new Vector2(60, 28), "", 24);
        cell.goldenCardRangeLabel = Label(row, "GoldenCards", new Vector2(-65, 0), new Vector2(130, 34), "", 20, Gold);
        // The grid's box is fully transparent so that the row's colour shows through. Elements are
        // 2.2 times the height wide: coins and gems with their separator take 96.8 + 4 + 2 + 4 +
        // 96.8 = 203.6 of the 250 units.
        var grid = RewardGrid(row, new Vector2(120, 0), new Vector2(250, 44), new Color(0, 0, 0, 0));
        cell.rewards = grid;
        return RowTemplate(cell, RewardRowSize.Y);
    }

    /// <summary>The leaderboard popup, under <paramref name="parent"/> or as a kept template.</summary>
    public static LeaderboardPopup BuildLeaderboard(RectTransform? parent = null)
    {
        var (popup, panel) = Frame<LeaderboardPopup>(LeaderboardSize, parent);
        Label(panel, "Title", new Vector2(0, 300), new Vector2(600, 44), "", 32, Gold).ShowTerm("Leaderboard");

        // The season and venue headers share one centre and size, and each holds its own title
        // part and toggles; whichever is active takes the space above the list.
        var season = RectTransform.Create("SeasonHeader", panel);
        (season.AnchoredPosition, season.SizeDelta) = (LeaderboardHeaderCentre, new Vector2(700, 110));
        popup.seasonHeader = season;
        popup.seasonPanel = Panel(season, new Vector2(0, 20), new Vector2(300, 64));
        // Each header has a group of its own, so choosing a scope in one does not switch off the
        // choice in the other.
        var seasonGroup = season.Object.AddComponent<ToggleGroup>();
        popup.seasonFriendsToggle = ScopeToggle(season, "Friends", ScopeToggleAt(-1), "Friends", seasonGroup);
        popup.seasonGlobalToggle = ScopeToggle(season, "Global", ScopeToggleAt(0), "Global", seasonGroup);
        popup.seasonLocalToggle = ScopeToggle(season, "Local", ScopeToggleAt(1), "Local", seasonGroup);

        var venue = RectTransform.Create("VenueHeader", panel);
        (venue.AnchoredPosition, venue.SizeDelta) = (LeaderboardHeaderCentre, new Vector2(700, 110));
        popup.venueuHeader = venue;
        popup.venueTitle = Label(venue, "VenueTitle", new Vector2(0, 24), new Vector2(600, 40), "", 28);
        var venueGroup = venue.Object.AddComponent<ToggleGroup>();
        popup.venueDailyToggle = ScopeToggle(venue, "Daily", ScopeToggleAt(-1), "Daily", venueGroup);
        popup.venueWeeklyToggle = ScopeToggle(venue, "Weekly", ScopeToggleAt(0), "Weekly", venueGroup);
        // Overall stands in the middle column, just as Weekly does, so with both active one would
        // cover the other; a caller shows one of the two.
        popup.venueOverallToggle = ScopeToggle(venue, "Overall", ScopeToggleAt(0), "Overall", venueGroup);
        popup.venueFriendsToggle = ScopeToggle(venue, "VenueFriends", ScopeToggleAt(1), "Friends", venueGroup);
        // Hidden at the start because it lies exactly over the season header.
        venue.Object.SetActive(false);

        // Half the panel's size moves the origin from the centre to the lower left corner, as for
        // the reward list: (0, -80) + (380, 330) = (380, 250).
        var (_, content) = SocialScreenParts.List(panel, "Rows", LeaderboardListCentre + LeaderboardSize / 2,
            new Vector2(LeaderboardRowSize.X + 30, LeaderboardListHeight), LeaderboardRowSize.Y);
        popup.grid = content;
        popup.standardCellTemplate = RowTemplate(LeaderboardRow<LeaderboardCell>(panel), LeaderboardRowSize.Y);
        // Starts from the same row as the standard cell and adds the reward at its right end, x
        // 235 to 325, inside the row's edge at 340.
        var streak = LeaderboardRow<WinStreakLeaderboardCell>(panel);
        var reward = RectTransform.Create("Reward", streak.Rect);
        (reward.AnchoredPosition, reward.SizeDelta) = (new Vector2(280, 0), new Vector2(90, 40));
        // Coin and gem icons take the same spot beside one shared value label, so a row can
        // present one kind of reward at a time.
        streak.rewardCoinImage = Box(reward, "Coin", new Vector2(-30, 0), new Vector2(20, 20), Gold).Object.GetComponent<Image>();
        streak.rewardGemImage = Box(reward, "Gem", new Vector2(-30, 0), new Vector2(20, 20), new Color(0.45f, 0.85f, 0.95f, 1f)).Object.GetComponent<Image>();
        streak.rewardValueLabel = Label(reward, "Value", new Vector2(14, 0), new Vector2(60, 36), "", 20);
        popup.winStreakCellTemplate = RowTemplate(streak, LeaderboardRowSize.Y);
        // The loading text starts visible and the empty notice hidden, since both stand at the
        // same point and would overlap.
        popup.loadingPanel = Label(panel, "Loading", new Vector2(0, -40), new Vector2(300, 40), "…", 30, Grey).Rect;
        popup.noContentPanel = Label(panel, "NoContent", new Vector2(0, -40), new Vector2(400, 40), "", 24, Grey).ShowTerm("NoScoresYet").Rect;
        popup.noContentPanel.Object.SetActive(false);
        return popup;
    }

    /// <summary>The place of scope toggle <paramref name="column"/> (-1 left, 0 middle, 1 right) in its header.</summary>
    static Vector2 ScopeToggleAt(int column) => ScopeToggleOffset + new Vector2(column * ScopeToggleStep, 0);

    /// <summary>A scope toggle: a tab-like button that shows it is on by its gold face.</summary>
    static Toggle ScopeToggle(RectTransform parent, string name, Vector2 at, string term, ToggleGroup group)
    {
        // Order matters here: the face comes first, then the gold "On" box of equal size, then the
        // caption, which has to draw over both.
        var face = Box(parent, name + "Toggle", at, new Vector2(200, 40), BoxColor);
        var on = Box(face, "On", Vector2.Zero, face.SizeDelta, ToggleOnColor);
        // The gold box covers the whole face, so it is left out of raycasts and the pointer
        // reaches the face, the toggle's target graphic.
        on.Object.GetComponent<Image>()!.RaycastTarget = false;
        Label(face, "Caption", Vector2.Zero, face.SizeDelta, "", 20, Color.White).ShowTerm(term);
        // The toggle shows its state through Checkmark, here the gold box. With AllowSwitchOff
        // false, clicking the toggle that is on does not leave the group without a choice; each
        // toggle sets that same value on the shared group again.
        var toggle = face.Object.AddComponent<Toggle>();
        (toggle.TargetGraphic, toggle.Checkmark, toggle.Group) = (face.Object.GetComponent<Image>(), on.Object.GetComponent<Image>(), group);
        group.AllowSwitchOff = false;
        return toggle;
    }

    /// <summary>A leaderboard row: the place (with a medal behind the first three), the player, the level and the score.</summary>
    static T LeaderboardRow<T>(RectTransform parent) where T : BaseLeaderboardCell, new()
    {
        // The object is named after the cell's class, which keeps the two templates apart under
        // the same panel.
        var row = Box(parent, typeof(T).Name, Vector2.Zero, LeaderboardRowSize, RowColor);
        var cell = row.Object.AddComponent<T>();
        cell.cellImage = row.Object.GetComponent<Image>();
        (cell.ownColor, cell.defaultColor) = (OwnRowColor, RowColor);
        cell.canvasGroup = row.Object.AddComponent<CanvasGroup>();
        // Created before the rank label at the same centre, so the number is drawn on top of the
        // medal.
        cell.rankingImage = Box(row, "Medal", new Vector2(-305, 0), new Vector2(40, 40), MedalColor).Object.GetComponent<Image>();
        cell.rankingLabel = Label(row, "Rank", new Vector2(-305, 0), new Vector2(50, 36), "", 22);
        var player = row.Object.AddComponent<PlainPlayerPanel>();
        player.nameLabel = Label(row, "Name", new Vector2(-100, 0), new Vector2(320, 36), "", 22, null, TextAlignment.Left);
        player.levelLabel = Label(row, "Level", new Vector2(110, 0), new Vector2(60, 36), "", 18, Grey);
        cell.playerPanel = player;
        cell.scoreLabel = Label(row, "Score", new Vector2(200, 0), new Vector2(110, 36), "", 22, Gold);
        // The season score block spans x 145 to 295 and so lies over the plain score label at 145
        // to 255. It has a root of its own so that the whole block, icon and number, can be
        // switched at once.
        if (cell is LeaderboardCell standard)
        {
            var golden = RectTransform.Create("SeasonScore", row);
            (golden.AnchoredPosition, golden.SizeDelta) = (new Vector2(220, 0), new Vector2(150, 40));
            Box(golden, "GoldenCard", new Vector2(-50, 0), new Vector2(18, 26), Gold).Object.GetComponent<Image>()!.RaycastTarget = false;
            standard.seasonScoreRoot = golden;
            standard.seasonScoreLabel = Label(golden, "Value", new Vector2(20, 0), new Vector2(100, 36), "", 22, Gold);
        }
        return cell;
    }
}
