/*
 * Fills the game's profile popup with made-up statistics and reads back its labels, graph bars and
 * favourite suit. WithCalls builds a profile from the counters a test names, Shown puts it on a
 * fresh popup, and the tests then look at its statsPanel. The bars' values are set at once while
 * their drawn heights grow with time, so only the height check moves the clock. Two further tests
 * measure the full popup's layout and ask the view cache for popups by their framework types.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.SocialWidgets;

/// <summary>The statistics of the game's profile popup, the favourite suit's tie order, and the game's popup types standing in for the framework's.</summary>
public sealed class ProfileStatisticsTests : TableCanvasTest
{
    /// <summary>
    /// The caller sets only the counters its case needs; the others keep their defaults, which the
    /// expected zeros rely on.
    /// </summary>
    static ZelvoProfile WithCalls(Action<ZelvoStatistics> set)
    {
        var statistics = new ZelvoStatistics();
        set(statistics);
        return new ZelvoProfile { statistics = statistics };
    }

    ZelvoProfilePopup Shown(ZelvoProfile profile)
    {
        var popup = ZelvoSocialCellBuilder.ProfilePopup(_root, new Vector2(640, 360));
        popup.ShowProfile(profile);
        Assert.Same(profile, popup.shownProfile);
        return popup;
    }

    /// <summary>
    /// A missing graph or bar list throws here, so a popup built without its graphs fails the test
    /// instead of comparing nothing.
    /// </summary>
    static float[] Bars(UIBarGraph? graph) => [.. graph!.bars!.Select(b => b.value)];

    [Fact]
    public void Four_won_and_one_lost_call_of_six_fill_the_third_bars()
    {
        var popup = Shown(WithCalls(s => (s.wonCalls6, s.lostCalls6, s.wins, s.losses, s.abandons, s.exits) = (4, 1, 7, 2, 1, 1)));
        var panel = popup.statsPanel;
        // Lost games add up losses, abandons and exits: 2 + 1 + 1 = 4. Calls are the won and lost
        // ones together: 4 + 1 = 5.
        Assert.Equal(["7", "4", "5", "4", "1"], new[] { panel.wonTotalGamesLabel, panel.lostTotalGamesLabel, panel.totalCallsLabel, panel.wonTotalCallsLabel, panel.lostTotalCallsLabel }.Select(l => l!.Text));
        // Calls of six belong to the third bar, and each bar holds a share of the calls: 4/5 = 0.8
        // won here and 1/5 = 0.2 lost below.
        Assert.Equal([0f, 0f, 0.8f, 0f, 0f, 0f], Bars(panel.wonCallsGraph));
        Assert.Equal([0f, 0f, 0.2f, 0f, 0f, 0f], Bars(panel.lostCallsGraph));
        // Three seconds let the bar finish growing; it must then reach 0.8 of the graph's height
        // to within half a unit.
        TestHost.AdvanceTime(3);
        var third = panel.wonCallsGraph!.bars![2].barTransform!;
        Assert.True(Math.Abs(third.Size.Y - 0.8f * panel.wonCallsGraph.Rect.Size.Y) < 0.5f, $"the bar grew to {third.Size.Y} of {panel.wonCallsGraph.Rect.Size.Y}");
    }

    [Fact]
    public void A_profile_without_calls_shows_zeros_empty_bars_and_clubs()
    {
        // One profile is given no statistics, the other has wins but no calls. In both the share
        // of zero calls must come out as 0, since NaN would fail the bar check.
        foreach (var profile in new[] { new ZelvoProfile(), WithCalls(s => s.wins = 3) })
        {
            var panel = Shown(profile).statsPanel;
            Assert.Equal("0", panel.totalCallsLabel!.Text);
            Assert.All(Bars(panel.wonCallsGraph).Concat(Bars(panel.lostCallsGraph)), v => Assert.Equal(0f, v));
            // With no calls all four suits tie at zero, so the first suit of the tie order is
            // chosen.
            Assert.Equal(CardSuit.Clubs, panel.favoriteSuit);
            Assert.NotNull(panel.favoriteSuitImage!.Sprite);
        }
    }

    /// <summary>
    /// The numbers are total calls per suit. Spades and diamonds with 5 each give spades, because
    /// ties are settled in the order clubs, hearts, spades, diamonds.
    /// </summary>
    public static TheoryData<string, int, int, int, int, CardSuit> Suits => new()
    {
        // case, hearts, spades, clubs, diamonds (each split won 1 + the rest lost), favourite
        { "hearts and spades tied above the others", 4, 4, 1, 2, CardSuit.Hearts },
        { "spades and diamonds tied above the others", 1, 5, 2, 5, CardSuit.Spades },
        { "clubs tied with hearts", 3, 1, 3, 0, CardSuit.Clubs },
        { "all four tied", 2, 2, 2, 2, CardSuit.Clubs },
        { "diamonds alone on top", 1, 2, 3, 6, CardSuit.Diamonds },
    };

    [Theory]
    [MemberData(nameof(Suits))]
    public void The_favourite_suit_has_the_most_calls_and_ties_go_clubs_hearts_spades_diamonds(string what, int hearts, int spades, int clubs, int diamonds, CardSuit favourite)
    {
        // A total of 4 becomes 1 won and 3 lost, and 0 becomes 0 and 0 rather than -1 lost. Every
        // suit that was called has just one won call, so counting wins alone would tie them and
        // give the wrong favourite.
        var profile = WithCalls(s =>
        {
            (s.wonSuitsHearts, s.lostSuitsHearts) = (Math.Min(1, hearts), Math.Max(0, hearts - 1));
            (s.wonSuitsSpades, s.lostSuitsSpades) = (Math.Min(1, spades), Math.Max(0, spades - 1));
            (s.wonSuitsClubs, s.lostSuitsClubs) = (Math.Min(1, clubs), Math.Max(0, clubs - 1));
            (s.wonSuitsDiamonds, s.lostSuitsDiamonds) = (Math.Min(1, diamonds), Math.Max(0, diamonds - 1));
        });
        var panel = Shown(profile).statsPanel;
        Assert.True(favourite == panel.favoriteSuit, $"{what}: {panel.favoriteSuit}");
        Assert.Same(((ZelvoGameConfig)Morvel.Configs.GameConfig).GetSuitSprite(favourite, false), panel.favoriteSuitImage!.Sprite);
    }

    /// <summary>
    /// The popup as the view cache keeps it: the header (name and ranks), the statistics with the graphs' scales and
    /// the club part each keep their texts inside the popup and off each other's, and so do the friendship buttons
    /// and the "Pending" and "Blocked" marks, each mark beside the buttons shown with it.
    /// </summary>
    [Fact]
    public void The_whole_popups_header_statistics_and_club_texts_stay_inside_it_and_apart()
    {
        var popup = ZelvoSocialCellBuilder.FullProfilePopup(_root);
        var bounds = popup.rectTransform.WorldRect;
        var club = popup.vendaroPanel;
        var header = new[] { R((Zelvo.Platform.Core.Component)popup.mainPanel.playerPanel!), R(popup.mainPanel.rankLabel!), R(popup.highestRankLabel!) };
        // Inactive texts are included, because parts that are hidden in the popup's present state
        // must fit as well.
        RectTransform[] Texts(RectTransform part) => [.. part.Object.GetComponentsInChildren<TextGraphic>(includeInactive: true).Select(R)];
        // Texts are compared between groups only, so a graph may overlap its own scale texts
        // without being reported.
        var groups = new (string name, RectTransform[] texts)[]
        {
            ("header", header),
            ("statistics", [.. popup.Object.Children.Where(c => c.Name.StartsWith("Games", StringComparison.Ordinal) || c.Name.StartsWith("Calls", StringComparison.Ordinal))
                .Select(c => c.GetComponent<RectTransform>()!), .. Texts(R(popup.statsPanel.wonCallsGraph!)), .. Texts(R(popup.statsPanel.lostCallsGraph!)),
                R(popup.statsPanel.wonCallsGraph!), R(popup.statsPanel.lostCallsGraph!)]),
            ("club", Texts(club.clubPart!)),
            ("no club", [.. Texts(club.noClubPart!), R(club.inviteVendaroButton!)]),
            ("actions", [.. Texts(popup.mainPanel.buttonsPanel!), .. Actions(popup.mainPanel)]),
        };
        // Problems are gathered and reported together at the end, so one run names every misplaced
        // part.
        var problems = new List<string>();
        foreach (var (name, texts) in groups)
            foreach (var text in texts)
            {
                var r = text.WorldRect;
                if (r.X < bounds.X || r.Y < bounds.Y || r.XMax > bounds.XMax || r.YMax > bounds.YMax) problems.Add($"{name} {text.Object.Name} {r} outside {bounds}");
            }
        // Starting b after a compares each pair of groups once and never a group with itself.
        for (var a = 0; a < groups.Length; a++)
            for (var b = a + 1; b < groups.Length; b++)
            {
                // The "club" and "no club" parts are alternatives for the same place, so they may
                // overlap each other; both are still checked against the other groups.
                if (groups[a].name.Contains("club", StringComparison.Ordinal) && groups[b].name.Contains("club", StringComparison.Ordinal)) continue;
                foreach (var x in groups[a].texts)
                    foreach (var y in groups[b].texts)
                        if (Overlap(x.WorldRect, y.WorldRect)) problems.Add($"{groups[a].name} {x.Object.Name} {x.WorldRect} over {groups[b].name} {y.Object.Name} {y.WorldRect}");
            }
        // The friendship mark sits beside the buttons shown with it ("Pending" with unfriend and block, "Blocked" with unblock).
        var main = popup.mainPanel;
        // The marks and buttons sit in one group, which the loop above does not compare within
        // itself, so the combinations shown together are checked here.
        foreach (var (mark, buttons) in new[] { (main.pendingPanel!, new[] { R(main.removeFriendButton!), R(main.blockButton!) }), (main.blockedPanel!, [R(main.unBlockButton!)]) })
            foreach (var button in buttons)
                if (Overlap(mark.WorldRect, button.WorldRect)) problems.Add($"mark {mark.Object.Name} {mark.WorldRect} over button {button.Object.Name} {button.WorldRect}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static RectTransform[] Actions(NewProfilePopup.MainPanel main) =>
        [R(main.addToFriendsButton!), R(main.removeFriendButton!), R(main.blockButton!), R(main.unBlockButton!), main.pendingPanel!, main.blockedPanel!];

    static RectTransform R(Zelvo.Platform.Core.Component c) => c.Object.GetComponent<RectTransform>()!;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X 10
    /// and one starting at X 10 are apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Asking_the_view_cache_for_the_framework_popups_gives_the_games_own()
    {
        var cache = new ViewCache();
        var profile = ZelvoSocialCellBuilder.ProfilePopup(_root, new Vector2(640, 360));
        var invite = RectTransform.Create("Invite", _root).Object.AddComponent<ZelvoMatchInvitePopup>();
        // The templates are registered under the game's own types only, so a request for a
        // framework type has to be met by a type derived from it.
        cache.popupAssets.Add(new TypeReference(typeof(ZelvoProfilePopup)), GameAsset.NewTemplate(profile.Object));
        cache.popupAssets.Add(new TypeReference(typeof(ZelvoMatchInvitePopup)), GameAsset.NewTemplate(invite.Object));
        // IsType accepts only the exact type, so a plain framework popup would fail here although
        // it satisfies the request.
        Assert.IsType<ZelvoProfilePopup>(cache.InstantiatePopup<NewProfilePopup>());
        Assert.IsType<ZelvoMatchInvitePopup>(cache.InstantiatePopup<MatchInvitePopup>());
    }
}
