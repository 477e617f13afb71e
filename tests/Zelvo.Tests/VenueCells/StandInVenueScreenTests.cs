/*
 * Drives the win-streak card and the season-ended popup against a backend on loopback, with only
 * the player, screens and message popups faked. Each test signs in a new player, prepares backend
 * state by playing games or changing rows, points VenueScreenLinks at real services, then presses
 * buttons and pumps the driver until the answer shows. Results are checked on both sides: in the
 * backend's rows or balances, and in the calls the fakes recorded. The fake player's gems and the
 * backend's are separate numbers, so a test has to set both.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Backend;
using Zelvo.Tests.CloudGame;

namespace Zelvo.Tests.VenueCells;

/// <summary>
/// The win-streak card and the season-ended popup against the stand-in on loopback: a broken streak continued for
/// gems once per press, too few gems sending nothing, and a failed then a successful season claim.
/// </summary>
public sealed class StandInVenueScreenTests : VenueCellFixture, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Shared by the tests of this class through the class fixture, while the rig is made anew for
    /// each test; new players keep their balances apart.
    /// </summary>
    readonly StandIn _standIn;
    readonly EconomyRig _rig;

    public StandInVenueScreenTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        _rig = new EconomyRig(TestHost, _standIn);
        // The base constructor has already run and fixed the clock at Now. These tests work with
        // seasons and streaks dated by real time, so the clock has to follow it too.
        TestHost.Host.Clock.LocalNow = () => DateTime.Now;
    }

    static int Seed() => Random.Shared.Next(1, int.MaxValue);

    /// <summary>
    /// Creates the player on the backend and gives the fake the same id. The fake's gems are not
    /// touched and stay at their default of 10 until a test sets them.
    /// </summary>
    Account SignedIn(int gems)
    {
        var (id, token) = _rig.Player(10_000, gems);
        FakePlayer.UserID = id;
        return new Account { userID = id, authToken = token, userName = "p" + id };
    }

    [Fact]
    public void Continue_for_gems_mends_the_streak_once_per_press_and_too_few_gems_shows_the_popup_and_sends_nothing()
    {
        var player = SignedIn(gems: 20);
        var (rival, _) = _rig.Player(10_000, 100);
        var venue = _rig.Venue("streak4");
        // Two wins and a loss leave a broken streak of 2; the rival gets the opposite outcome in
        // each game.
        foreach (var won in new[] { true, true, false })
            _rig.PlayGame(venue, Seed(), (player.userID, won ? EndVenueOutcome.Win : EndVenueOutcome.Loss), (rival, won ? EndVenueOutcome.Loss : EndVenueOutcome.Win));
        // Replaces the 20 gems from sign-in with 3, fewer than the 5 that continuing costs here.
        _rig.Execute($"UPDATE profiles SET gems = 3 WHERE user_id = {player.userID}");
        var links = VenueScreenLinks.Current;
        (links.Venues, links.Leaderboards) = (_rig.Venues(player.authToken), new LeaderboardService(_rig.Driver.Provider, () => player));

        var cell = WinStreakCellBuilder.Build(_root, new Vector2(640, 360));
        TestHost.AdvanceFrames();
        cell.Initialize(venue);
        _rig.Driver.PumpUntil(() => cell.currentUserScore != null, "the player's streak");
        var panel = cell.activePanel;
        Assert.Equal((2, true), (cell.currentUserScore!.streak, cell.currentUserScore.isBroken));
        Assert.True(Shown(panel.retryStreakButton), "A broken streak of 2 should offer the continue button.");

        FakePlayer.Gems = 3;
        panel.retryStreakButton!.Press();
        Assert.Equal(TranslateUtility.Translate("InsufficientGems"), FakePopups.Opened.Single().Message);
        TestHost.AdvanceTime(0.5);
        // Still broken and still 3 gems: the refused press changed nothing on the backend.
        Assert.Equal([1, 3], _rig.Row($"SELECT is_broken, gems FROM win_streaks JOIN profiles USING (user_id) WHERE user_id = {player.userID}"));

        _rig.Execute($"UPDATE profiles SET gems = 12 WHERE user_id = {player.userID}");
        FakePlayer.Gems = 12;
        panel.retryStreakButton.Press();
        // The second press comes before the first one's answer has been pumped in. If it also
        // paid, the backend would hold 2 gems instead of 12 - 5 = 7, and SpendGems would be
        // recorded twice.
        panel.retryStreakButton.Press();
        _rig.Driver.PumpUntil(() => !cell.currentUserScore.isBroken, "the continued streak");
        TestHost.AdvanceTime(0.5);
        Assert.Equal([0, 7], _rig.Row($"SELECT is_broken, gems FROM win_streaks JOIN profiles USING (user_id) WHERE user_id = {player.userID}"));
        Assert.Equal(["SpendGems(5)"], FakePlayer.Calls);
        Assert.False(Shown(panel.retryStreakButton));
        Assert.Equal(TranslateUtility.Translate(WinStreakDecision.PlayTerm), panel.playStreakButtonLabel!.Text);
        // The one popup is the earlier refusal; continuing opened no other.
        Assert.Single(FakePopups.Opened);
    }

    [Fact]
    public void A_failed_then_a_successful_season_claim_shows_the_rewards_once_and_grants_once()
    {
        var player = SignedIn(gems: 0);
        var (loser, _) = _rig.Player(10_000);
        _rig.PlayGame(_rig.Venue("ranked4"), Seed(), (player.userID, EndVenueOutcome.Win), (loser, EndVenueOutcome.Loss));
        var good = new SeasonService(_rig.Driver.Provider, () => player.authToken);
        good.AllSeasons.Fetch(FetchStyle.FetchNow);
        _rig.Driver.PumpUntil(() => !good.AllSeasons.isFetching, "the seasons");
        var season = good.CurrentSeason!;
        var today = DateTime.UtcNow.Date;
        // Moving the season's dates to between three days ago and yesterday ends it, which is what
        // makes the player owe a season claim.
        var end = _rig.Driver.Provider.Patch($"api/zelvo/season/{season.id}/", _standIn.AdminToken);
        end.AddPayloadParameter("start_date", today.AddDays(-3).ToString("yyyy-MM-dd"));
        end.AddPayloadParameter("end_date", today.AddDays(-1).ToString("yyyy-MM-dd"));
        Assert.True(_rig.Driver.Complete(end).isSuccess);
        // Read only after the season has ended, so that the profile carries the unresolved reward
        // and the rank the popup is opened with.
        var profile = _rig.Driver.Complete(_rig.Driver.Provider.Get<ZelvoProfile>(CloudUrls.ProfileByUserID(CloudUrls.App.Zelvo, player.userID), player.authToken)).Read()!;
        Assert.True(profile.mustResolveSeasonReward);
        var links = VenueScreenLinks.Current;
        (links.Seasons, links.Leaderboards) = (good, new LeaderboardService(_rig.Driver.Provider, () => player));

        var popup = SeasonEndedPopupBuilder.Build(_root);
        TestHost.AdvanceFrames();
        popup.Show();
        popup.Init(profile.rankInfo, new RankInfo { rankLevel = 1 });
        _rig.Driver.PumpUntil(() => popup.seasonReward != null, "the ended season's reward tier");
        var tier = popup.seasonReward!;
        // Counts the active rows at the moment of each call, so the later check also catches
        // reward lines added a second time.
        int Lines() => popup.rewardsGrid!.Object.Children.Count(c => c.ActiveSelf);
        Assert.Equal(SeasonRewardTier.Lines(tier).Count, Lines());
        // Taken before either claim, so the difference at the end covers both and must equal a
        // single grant.
        var coins = _rig.Balance(player.userID).coins;

        // A service with an unusable token makes the first claim fail. The swap works because the
        // popup takes the service from the links when it claims, not when it is built.
        links.Seasons = new SeasonService(_rig.Driver.Provider, () => "not-a-token");
        popup.claimButton!.Press();
        Assert.False(popup.claimButton.Object.ActiveSelf);
        // The button hides on the press and comes back only with the failure, which makes its
        // return the sign that the answer has arrived.
        _rig.Driver.PumpUntil(() => popup.claimButton.Object.ActiveSelf, "the failed claim");
        Assert.Equal(TranslateUtility.Translate("Error"), FakePopups.Opened.Single().Header);
        Assert.False(popup.OverlayButton!.Interactable);

        links.Seasons = good;
        FakePlayer.MustResolveSeasonReward = true;
        popup.claimButton.Press();
        // Pressed twice before any answer; the balance, the single refresh and the single
        // new-season call below show that one claim went through.
        popup.claimButton.Press();
        _rig.Driver.PumpUntil(() => popup.OverlayButton.Interactable, "the claim");
        Assert.Equal(SeasonRewardTier.Lines(tier).Count, Lines());
        Assert.Equal(coins + tier.coinReward, _rig.Balance(player.userID).coins);
        Assert.Equal(["Refresh(BaseFields)"], FakePlayer.Calls);
        Assert.Equal([$"NewSeason({profile.rankInfo.rankLevel},1)"], FakeScreens.Calls);
        Assert.Single(FakePopups.Opened);
        TestHost.AdvanceTime(2.5);
        // With the claim done the popup closes by itself within 2.5 s, without a tap.
        Assert.False(popup.isVisible);
    }
}
