using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>
/// The leaderboard and season services against the stand-in's boards, which games played through the venue
/// requests fill: order and competition places, scopes, caching, and seasons with their rank bands. On SQLite and
/// on PostgreSQL.
/// </summary>
public abstract class LeaderboardTests(StandIn standIn) : HostedTest
{
    /// <summary>
    /// Created on first use, since TestHost is inherited and out of reach of a field initialiser.
    /// </summary>
    EconomyRig? _rig;

    EconomyRig Rig => _rig ??= new(TestHost, standIn);

    /// <summary>
    /// Each game needs a new seed, because the backend takes a repeated one for the same game.
    /// </summary>
    static int Seed() => Random.Shared.Next(1, int.MaxValue);

    /// <summary>
    /// The country is set on the client's Account alone and is not written to the database here.
    /// The 100 gems pay for win-streak entries and the coins for other venues.
    /// </summary>
    Account Player(int coins = 10_000, string? country = null)
    {
        var (id, token) = Rig.Player(coins, gems: 100);
        Rig.Execute($"UPDATE profiles SET xp = 100 WHERE user_id = {id}");
        return new Account { userID = id, authToken = token, country = country, userName = "p" + id };
    }

    /// <summary>
    /// Every call gives a service with an empty cache, so tests of caching must hold on to one
    /// service.
    /// </summary>
    LeaderboardService Boards(Account? account) => new(Rig.Driver.Provider, () => account);

    /// <summary>
    /// Pumps the driver until the fetch ends and relies on the callback having run by then. A null
    /// result counts as a failed fetch and throws, so callers get a value or a failed test.
    /// </summary>
    T Fetched<T>(ICloudCachedObject<T> cached) where T : class
    {
        T? got = null;
        cached.Fetch(v => got = v, FetchStyle.FetchNow);
        Rig.Driver.PumpUntil(() => !cached.isFetching, typeof(T).Name);
        return got ?? throw new InvalidOperationException($"The {typeof(T).Name} fetch failed.");
    }

    Season CurrentSeason(Account account)
    {
        var seasons = new SeasonService(Rig.Driver.Provider, () => account.authToken);
        // CurrentSeason is read from the loaded list, so the fetch has to finish first.
        Fetched(seasons.AllSeasons);
        return seasons.CurrentSeason ?? throw new InvalidOperationException("No current season.");
    }

    /// <summary>Five players ranked 60, 40, 40, 20 and 0 by ranked games.</summary>
    Account[] RankedField(string? country = null)
    {
        var venue = Rig.Venue("ranked4");
        var p = Enumerable.Range(0, 5).Select(_ => Player(country: country)).ToArray();
        // A win is worth 20, so three, two, two, one and no wins give 60, 40, 40, 20 and 0. The
        // order matters: each loss falls on a player still at 0, so no loss can take away points
        // already won.
        foreach (var (winner, loser) in new[] { (0, 4), (0, 4), (0, 4), (1, 3), (1, 2), (2, 3), (2, 4), (3, 4) })
            Rig.PlayGame(venue, Seed(), (p[winner].userID, EndVenueOutcome.Win), (p[loser].userID, EndVenueOutcome.Loss));
        return p;
    }

    [Fact]
    public void Season_boards_list_ranked_players_by_score_with_shared_places_per_scope()
    {
        // A random country keeps other tests' players off the local board, which is later compared
        // whole.
        var country = "Q" + Guid.NewGuid().ToString("N")[..6];
        var field = RankedField(country);
        var season = CurrentSeason(field[0]);
        var ids = field.Select(a => a.userID).ToList();

        // The filter drops players of other tests, but the places stay those of the whole board
        // and are not renumbered.
        var global = Fetched(Boards(field[0]).GetSeasonLeaderboard(LeaderboardScope.Global, season)).Where(e => ids.Contains(e.userID)).ToList();
        Assert.Equal([60, 40, 40, 20, 0], global.Select(e => e.score));
        // Equal scores share a place and the next one skips: the player with 20 has three players
        // above and so is fourth.
        Assert.Equal([1, 2, 2, 4, 5], global.Select(e => e.rank));
        // The two players at 40 are left out, as their order within the tie is not fixed.
        Assert.Equal([field[0].userID, field[3].userID, field[4].userID], new[] { global[0], global[3], global[4] }.Select(e => e.userID));
        Assert.Equal((60, 1), (global[0].rankInfo.score, global[0].rankInfo.rankLevel));

        // The backend can learn a country only from that player's own requests, so each player
        // asks once before the board is checked.
        foreach (var player in field) Fetched(Boards(player).GetSeasonLeaderboard(LeaderboardScope.Local, season));
        var local = Fetched(Boards(field[4]).GetSeasonLeaderboard(LeaderboardScope.Local, season));
        // Both sides are sorted by id, so the tie at 40 cannot upset the comparison.
        Assert.Equal(ids.Order(), local.Select(e => e.userID).Order());
        Assert.Equal([1, 2, 2, 4, 5], local.Select(e => e.rank));
        Assert.All(local, e => Assert.Equal(country, e.country));

        // The row runs from field[0] to field[2] and the board is read as field[2], which shows
        // that a friendship also counts for the receiving side.
        Rig.Execute($"INSERT INTO friendships (from_user_id, to_user_id, pair_key, status, created_at) VALUES ({field[0].userID}, {field[2].userID}, '{field[0].userID}:{field[2].userID}', 'accepted', 0)");
        var friends = Fetched(Boards(field[2]).GetSeasonLeaderboard(LeaderboardScope.Friends, season));
        Assert.Equal([(field[0].userID, 1), (field[2].userID, 2)], friends.Select(e => (e.userID, e.rank)));

        var service = Boards(field[0]);
        // One service hands out the same cached object for the same scope and season, so callers
        // share its fetch and value.
        Assert.Same(service.GetSeasonLeaderboard(LeaderboardScope.Global, season), service.GetSeasonLeaderboard(LeaderboardScope.Global, season));
        // Season boards have no daily scope, and the call itself throws before any fetch.
        Assert.Throws<ArgumentException>(() => service.GetSeasonLeaderboard(LeaderboardScope.Daily, season));
    }

    [Fact]
    public void Venue_and_club_boards_count_wins_per_day_and_week_and_club_rank_scores()
    {
        var classic = Rig.Venue("classic4");
        // The three games below give star two wins, second one win and other none.
        var (star, second, other) = (Player(), Player(), Player());
        Rig.PlayGame(classic, Seed(), (star.userID, EndVenueOutcome.Win), (other.userID, EndVenueOutcome.Loss));
        Rig.PlayGame(classic, Seed(), (star.userID, EndVenueOutcome.Win), (second.userID, EndVenueOutcome.Loss));
        Rig.PlayGame(classic, Seed(), (second.userID, EndVenueOutcome.Win), (other.userID, EndVenueOutcome.Loss));
        var service = Boards(star);
        // Kept to compare with after the reset at the end of the test.
        var daily = service.GetVenueLeaderboard(LeaderboardScope.Daily, classic);
        Assert.NotSame(daily, service.GetVenueLeaderboard(LeaderboardScope.Weekly, classic));
        // The games have just been played, so they count for the day and the week alike.
        foreach (var scope in new[] { LeaderboardScope.Daily, LeaderboardScope.Weekly })
        {
            var board = Fetched(service.GetVenueLeaderboard(scope, classic)).Where(e => e.userID == star.userID || e.userID == second.userID).ToList();
            Assert.Equal([(star.userID, 2), (second.userID, 1)], board.Select(e => (e.userID, e.score)));
            Assert.Equal(classic.id, Morvel.Utilities.IdFromUrl(board[0].venueUrl));
        }
        // Star has no friends, so this board holds just the reader.
        Assert.Equal([star.userID], Fetched(service.GetVenueLeaderboard(LeaderboardScope.Friends, classic)).Select(e => e.userID));

        var ranked = Rig.Venue("ranked4");
        var club = Rig.Driver.Provider.Post("api/test/vendaros/", null);
        club.AddPayloadParameter("leader_id", second.userID);
        club.AddPayloadParameter("name", "Board Club");
        Assert.True(Rig.Driver.Complete(club).isSuccess);
        // The club was created above, so this win by its leader counts for it and brings its score
        // to 20.
        Rig.PlayGame(ranked, Seed(), (second.userID, EndVenueOutcome.Win), (other.userID, EndVenueOutcome.Loss));
        var clubs = Fetched(service.GetVendarosLeaderboard());
        var mine = Assert.Single(clubs, c => c.vendaro?.name == "Board Club");
        Assert.Equal(20, mine.score);
        // The expected place is worked out from the board, since other tests may have added clubs:
        // with two clubs above 20 it would be 3.
        Assert.Equal(1 + clubs.Count(c => c.score > 20), mine.rank);

        service.ResetAccountSpecificData();
        // The reset drops the account's boards, so the service makes a new object for the same
        // scope and venue.
        Assert.NotSame(daily, service.GetVenueLeaderboard(LeaderboardScope.Daily, classic));
        // The club board does not belong to the account and keeps its fetched value through the
        // reset.
        Assert.True(service.GetVendarosLeaderboard().hasValue);
    }

    [Fact]
    public void A_club_without_ranked_games_this_season_is_on_the_club_board_at_0()
    {
        var leader = Player();
        // The leader's id makes the name unique, so the club can be counted on a board shared with
        // other tests.
        var name = "Fresh " + leader.userID;
        var club = Rig.Driver.Provider.Post("api/test/vendaros/", null);
        club.AddPayloadParameter("leader_id", leader.userID);
        club.AddPayloadParameter("name", name);
        Assert.True(Rig.Driver.Complete(club).isSuccess);
        var clubs = Fetched(Boards(leader).GetVendarosLeaderboard());
        var fresh = clubs.Where(c => c.vendaro?.name == name).ToList();
        Assert.True(fresh.Count == 1, $"the board of {clubs.Length} clubs holds the new club {fresh.Count} times");
        // Its place comes after all clubs with points: with scores 20, 20 and 0 the new club is
        // third.
        Assert.Equal((0, 1 + clubs.Count(c => c.score > 0)), (fresh[0].score, fresh[0].rank));
    }

    [Fact]
    public void Win_streak_boards_rank_running_streaks_and_read_a_players_own_entry()
    {
        var venue = Rig.Venue("streak4");
        var (long_, short_, rival) = (Player(), Player(), Player());
        // Two wins in a row give long_ a streak of 2. The rival only loses and so never has a
        // streak to list.
        for (var i = 0; i < 2; i++) Rig.PlayGame(venue, Seed(), (long_.userID, EndVenueOutcome.Win), (rival.userID, EndVenueOutcome.Loss));
        Rig.PlayGame(venue, Seed(), (short_.userID, EndVenueOutcome.Win), (rival.userID, EndVenueOutcome.Loss));
        var service = Boards(long_);
        var daily = Fetched(service.GetWinStreakLeaderboard(venue, LeaderboardScope.Daily));
        // The board is compared whole, so a player without a running streak must be absent from
        // it.
        Assert.Equal([(long_.userID, 2, 1), (short_.userID, 1, 2)], daily.Select(e => (e.userId, e.streak, e.rank)));
        Assert.False(string.IsNullOrEmpty(daily[0].username));
        // The cache of win-streak boards goes by scope alone: asking with another venue gives the
        // same object.
        Assert.Same(service.GetWinStreakLeaderboard(venue, LeaderboardScope.Daily), service.GetWinStreakLeaderboard(Rig.Venue("classic4"), LeaderboardScope.Daily));

        var own = Fetched(service.GetCurrentUserWinStreakScore(venue));
        Assert.Equal((2, 1, false, true), (own.streak, own.rank, own.isBroken, own.hasFreeEntry));
        var theirs = Rig.Driver.Complete(service.GetUserWinStreakScore(short_.userID, venue)).Read()!;
        Assert.Equal((short_.userID, 1), (theirs.userId, theirs.streak));
        // For an id far past the players made here, the backend sends an empty entry and no error.
        Assert.True(Rig.Driver.Complete(service.GetUserWinStreakScore(rival.userID + 1000, venue)).Read()!.IsEmpty);
    }

    [Fact]
    public void Seasons_come_with_their_rank_structure_and_give_rank_bands()
    {
        var player = Player();
        var seasons = new SeasonService(Rig.Driver.Provider, () => player.authToken);
        Fetched(seasons.AllSeasons);
        // Fetching the seasons brings the rank structure along, with no fetch of its own.
        Assert.True(seasons.Ranks.hasValue);
        var current = seasons.CurrentSeason!;
        Assert.NotEmpty(current.rewards!);
        // A season names the version of the rank structure it uses, so limits must be read through
        // that version.
        var version = seasons.Ranks.value!.GetRankStructureVersionForVersion(current.rankVersion)!;
        Assert.Equal((5, 4), (version.GetMaxRankLevel(), version.GetMaxVendaroRankLevel()));
        Assert.Equal(-10, version.GetSeasonRank(3)!.loseScore);

        var config = new RankConfig();
        var band = SeasonRankInfo.GenerateSeasonRankInfo(config, current, 2);
        // The lower bound agrees with the games: a player who reaches 100 is at rank 2.
        Assert.Equal((100, 250), (band.minRankScore, band.maxRankScore));
        var top = SeasonRankInfo.GenerateSeasonRankInfo(config, current, 5);
        // Rank 5 is the highest, so no further rank bounds it and its maximum equals its minimum.
        Assert.Equal((1000, 1000), (top.minRankScore, top.maxRankScore));
        // Without a season the band is 0 to 0 and nothing throws.
        Assert.Equal((0, 0), (SeasonRankInfo.GenerateSeasonRankInfo(config, null, 3).minRankScore, SeasonRankInfo.GenerateSeasonRankInfo(config, null, 3).maxRankScore));
        Assert.Same(seasons, SeasonService.Shared);
        var club = SeasonRankInfo.GenerateSeasonVendaroRankInfo(1);
        Assert.Equal((0, 500), (club.minRankScore, club.maxRankScore));

        Season? byId = null;
        seasons.FetchSeasonByID(current.id, s => byId = s);
        // No pumping is needed: with the list loaded, the callback runs during the call and gets
        // the very object from the list.
        Assert.Same(current, byId);
        Assert.Equal(current.name, Rig.Driver.Complete(seasons.GetSeason(current.id)).Read()!.name);
    }

    [Fact]
    public void An_ended_season_marks_its_players_and_resolving_twice_grants_once()
    {
        var venue = Rig.Venue("ranked4");
        var (winner, loser) = (Player(), Player());
        Rig.PlayGame(venue, Seed(), (winner.userID, EndVenueOutcome.Win), (loser.userID, EndVenueOutcome.Loss));
        var season = CurrentSeason(winner);
        var today = DateTime.UtcNow.Date;
        var end = Rig.Driver.Provider.Patch($"api/zelvo/season/{season.id}/", standIn.AdminToken);
        end.AddPayloadParameter("start_date", today.AddDays(-3).ToString("yyyy-MM-dd"));
        end.AddPayloadParameter("end_date", today.AddDays(-1).ToString("yyyy-MM-dd"));
        Assert.True(Rig.Driver.Complete(end).isSuccess);

        // A new service starts without the season list loaded before the dates changed.
        var seasons = new SeasonService(Rig.Driver.Provider, () => winner.authToken);
        Fetched(seasons.AllSeasons);
        Assert.Equal(season.id, seasons.PrevSeason!.id);
        Assert.NotEqual(season.id, seasons.CurrentSeason!.id);
        // Read after the game is settled and before the reward, so the difference is the season's
        // grant alone.
        var before = Rig.Balance(winner.userID).coins;
        Assert.True(Rig.Driver.Complete(Rig.Driver.Provider.Get<ZelvoProfile>(CloudUrls.ProfileByUserID(CloudUrls.App.Zelvo, winner.userID), winner.authToken)).Read()!.mustResolveSeasonReward);

        var first = Rig.Driver.Complete(seasons.ResolveRewards());
        Assert.True(first.isSuccess, first.ResponseText);
        Assert.Contains("\"coin_reward\":50", first.ResponseText);
        // The second call succeeds but grants 0, so the balance below rises by 50 once and not by
        // 100.
        Assert.Contains("\"coin_reward\":0", Rig.Driver.Complete(seasons.ResolveRewards()).ResponseText);
        Assert.Equal(before + 50, Rig.Balance(winner.userID).coins);

        var profile = Rig.Driver.Complete(Rig.Driver.Provider.Get<ZelvoProfile>(CloudUrls.ProfileByUserID(CloudUrls.App.Zelvo, winner.userID), winner.authToken)).Read()!;
        Assert.False(profile.mustResolveSeasonReward);
        // In the new season the player starts at 0 and inactive, while the 20 points from the
        // ended one move to oldRankInfo.
        Assert.Equal((0, false), (profile.rankInfo.score, profile.rankInfo.isActive));
        Assert.Equal(20, profile.oldRankInfo!.score);
        Assert.True(Rig.Driver.Complete(seasons.ActivateRank()).isSuccess);
        // Activation is checked in the new season's row, as the ended season keeps a row of its
        // own for this player.
        Assert.Equal(1, Rig.Row($"SELECT is_active FROM season_scores WHERE user_id = {winner.userID} AND season_id = {seasons.CurrentSeason.id}")[0]);
        // The same request that the administrator made above is refused with a player's token.
        var refused = Rig.Driver.Provider.Patch($"api/zelvo/season/{season.id}/", winner.authToken);
        refused.AddPayloadParameter("name", "Mine");
        Assert.Equal((StatusCode)403, Rig.Driver.Complete(refused).StatusCode);
    }
}

public sealed class SqliteLeaderboardTests(StandInFixture fixture) : LeaderboardTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresLeaderboardTests(PostgresStandInFixture fixture) : LeaderboardTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
