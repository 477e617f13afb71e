using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;
using Zelvo.Tests.SignIn;

namespace Zelvo.Tests.SeasonScreens;

/// <summary>
/// The season screens and the leaderboard popup headless against the real stand-in: what they list is what its
/// boards answer over HTTP for players seeded in its database, and the new season's OK opens the rank there.
/// </summary>
public sealed class SeasonScreensStandInTests(StandInFixture fixture) : SignInFixture(fixture)
{
    /// <summary>
    /// This value is the conflict key in EarlierSeason, so repeated calls all land on the one row.
    /// </summary>
    const long EarlierSeasonStart = 1000;

    (int UserID, string Name) SignIn(Action<int>? prepare = null)
    {
        using var users = new StandInUsers(StandIn);
        // The random name keeps each sign-up apart from the players of other tests.
        var name = "s" + Guid.NewGuid().ToString("N")[..10];
        var (id, _) = users.SignUp(name);
        // Written before the log-in, so that the first profile the client loads already has a
        // claimed daily reward.
        StandIn.Execute("UPDATE profiles SET claimed_daily_reward_on = @at WHERE user_id = @id", new { id, at = DateTimeOffset.UtcNow.AddHours(-2).ToUnixTimeMilliseconds() });
        // At this point the user id exists but the client has loaded nothing yet, so what is
        // seeded here is part of the first profile it sees.
        prepare?.Invoke(id);
        new AuthenticationUtility().LogIn(name, "secret-" + name);
        // All three are needed later: the account, a profile with its balance, and the current
        // season, whose id the seeding helpers use.
        Assert.True(TestHost.PumpUntil(() => Cloud.Account!.isLoggedIn && Cloud.Account.currentProfile?.balance != null
            && Cloud.SeasonService?.CurrentSeason != null, 20), "the sign-in did not finish: " + LogTail());
        // The listed game server is a port where nothing listens: the popup of its failed connection comes once, and
        // goes before the screens open, so that it can't come over them half-way through a test.
        Assert.True(TestHost.PumpUntil(() => TopPopup() != null, 20), "the game server's connection never failed: " + LogTail());
        TopPopup()!.Hide();
        TestHost.AdvanceTime(0.5);
        TestHost.AdvanceFrames(2);
        return (id, name);
    }

    /// <summary>
    /// Read from the client's season service, so it works only after SignIn.
    /// </summary>
    long CurrentSeasonId => Cloud.SeasonService!.CurrentSeason!.id;

    /// <summary>An ended season (with the default reward tiers) that started in 1970; the same one for every test.</summary>
    long EarlierSeason()
    {
        StandIn.Execute("INSERT INTO seasons (name, start_at, end_day, rank_version, closed_at) VALUES ('Earlier', @start, 2000, 1, 3000) ON CONFLICT (start_at) DO NOTHING",
            new { start = EarlierSeasonStart });
        // The insert may have done nothing, so the id is looked up by its start and not taken from
        // the insert.
        var id = StandIn.Count("SELECT id FROM seasons WHERE start_at = @start", new { start = EarlierSeasonStart });
        // The tiers are copied from season 0 only when this season has none; a second call would
        // otherwise double them.
        if (StandIn.Count("SELECT COUNT(*) FROM season_rewards WHERE season_id = @id", new { id }) == 0)
            StandIn.Execute("""
                INSERT INTO season_rewards (season_id, rank_level_from, rank_level_to, name, coin_reward, gem_reward)
                SELECT @id, rank_level_from, rank_level_to, name, coin_reward, gem_reward FROM season_rewards WHERE season_id = 0
                """, new { id });
        return id;
    }

    /// <summary>A player of the backend's own (no sign-in), with that score and rank level in the season.</summary>
    int Player(string name, long seasonId, int score, int rankLevel)
    {
        // Both inserts skip rows that exist, so calling this again with the same name returns the
        // same player and only rewrites the score.
        StandIn.Execute("""
            INSERT INTO users (username, username_key, date_joined) VALUES (@name, @name, 0) ON CONFLICT DO NOTHING;
            INSERT INTO profiles (user_id) SELECT id FROM users WHERE username_key = @name ON CONFLICT DO NOTHING;
            """, new { name });
        var id = (int)StandIn.Count("SELECT id FROM users WHERE username_key = @name", new { name });
        Score(id, seasonId, score, rankLevel);
        return id;
    }

    /// <summary>
    /// Inserts the row or overwrites score, level and active flag, so a test can move a player by
    /// calling it again. The reward state is set on insert only and survives an update.
    /// </summary>
    void Score(int userId, long seasonId, int score, int rankLevel, bool active = true) =>
        StandIn.Execute("""
            INSERT INTO season_scores (season_id, user_id, score, rank_level, is_active, reward_state, updated_at)
            VALUES (@seasonId, @userId, @score, @rankLevel, @active, 0, 0)
            ON CONFLICT (season_id, user_id) DO UPDATE SET score = @score, rank_level = @rankLevel, is_active = @active
            """, new { seasonId, userId, score, rankLevel, active = active ? 1 : 0 });

    /// <summary>
    /// The key puts the smaller id first, so players 9 and 4 give "4:9" in either order. The
    /// friendship starts as accepted, with no request to answer.
    /// </summary>
    void Befriend(int a, int b) =>
        StandIn.Execute("INSERT INTO friendships (from_user_id, to_user_id, pair_key, status, created_at) VALUES (@a, @b, @key, 'accepted', 0)",
            new { a, b, key = Math.Min(a, b) + ":" + Math.Max(a, b) });

    /// <summary>Only these players on the running season's board, the signed-in one among them with that score and level.</summary>
    void OnlyOnTheBoard(int me, int myScore, int myLevel)
    {
        // Clears everyone off the running season's board, including players of earlier tests, so
        // it must run before the test adds its own.
        StandIn.Execute("DELETE FROM season_scores WHERE season_id = @id", new { id = CurrentSeasonId });
        Score(me, CurrentSeasonId, myScore, myLevel);
        var updates = Cloud.Account!.currentProfile;
        // The score was written behind the client's back; the profile shows it only after this
        // refresh, and the wait below ends when it does.
        Cloud.Account.RefreshProfile(ProfileFlags.BaseFields);
        Assert.True(TestHost.PumpUntil(() => Cloud.Account.currentProfile is { } p && (p != updates || p.rankInfo.score == myScore)
            && p.rankInfo.score == myScore, 20), "the profile never showed the seeded score: " + LogTail());
    }

    /// <summary>
    /// The template has to be registered before the view can be instantiated from the config, and a
    /// current scene must exist to hold it.
    /// </summary>
    PlayView ShowPlayTab()
    {
        var cache = Views.viewConfig!;
        PlayViewTemplate.Register(cache);
        var view = Assert.IsType<PlayView>(cache.TryInstantiateView(typeof(PlayView), Views.currentScene!.Object));
        view.Show();
        TestHost.AdvanceFrames(2);
        return view;
    }

    /// <summary>
    /// Takes the last visible popup of the type, so when one leaderboard is opened over another the
    /// later one is found. Gives null when none is visible.
    /// </summary>
    static T? Shown<T>() where T : Popup => Views.viewRootParent?.GetComponentsInChildren<T>().LastOrDefault(p => p.isVisible);

    /// <summary>
    /// The ready check runs only on a popup that is there, so it needs no null test of its own. The
    /// extra half second lets fades and row animations move on before the caller reads the popup.
    /// </summary>
    T WaitFor<T>(Func<T, bool> ready, string what) where T : Popup
    {
        T? found = null;
        Assert.True(TestHost.PumpUntil(() => (found = Shown<T>()) != null && ready(found), 20), $"{what}: {LogTail()}");
        TestHost.AdvanceTime(0.5);
        return found!;
    }

    /// <summary>
    /// A missing label reads as empty text, so it shows up as a failed comparison and not as a null
    /// reference.
    /// </summary>
    static string Text(RichTextLabel? label) => label?.Text ?? "";

    /// <summary>
    /// Skips hidden panels and those that are not PlainPlayerPanel, so unused places leave no gap
    /// in the list.
    /// </summary>
    static string Names(IEnumerable<ILeaderboardPlayerPanel?> panels) =>
        string.Join(" ", panels.OfType<PlainPlayerPanel>().Where(p => p.Object.ActiveSelf).Select(p => Text(p.nameLabel)));

    [Fact]
    public void The_season_information_shows_the_stand_ins_best_players_and_the_reward_tiers_from_the_best_down_with_the_own_one_marked()
    {
        var (me, _) = SignIn();
        var tag = Guid.NewGuid().ToString("N")[..6];
        // With 20 points and level 1 the player is last on the board and belongs to the lowest
        // tier, which the tier check below relies on.
        OnlyOnTheBoard(me, 20, 1);
        // The scores map to levels 4, 4, 4, 3, 3 and 2. Six players are seeded though the popup
        // lists five, so the cut is tested too.
        var names = new[] { 900, 700, 600, 400, 300, 120 }.Select((score, i) =>
        {
            var name = $"top{i}{tag}";
            Player(name, CurrentSeasonId, score, score >= 500 ? 4 : score >= 250 ? 3 : 2);
            return name;
        }).ToArray();
        var earlier = EarlierSeason();
        // The earlier season is shared between tests, so scores left by another one would change
        // its best players.
        StandIn.Execute("DELETE FROM season_scores WHERE season_id = @earlier", new { earlier });
        Player($"old5{tag}", earlier, 1500, 5);
        Player($"old2{tag}", earlier, 150, 2);

        ShowPlayTab().seasonPanel!.seasonButton!.Press();
        // The two seasons load separately, so both loading panels must be gone before anything is
        // compared.
        var popup = WaitFor<SeasonInfoPopup>(p => !p.currentLoadingPanel!.Object.ActiveSelf && !p.previousLoadingPanel!.Object.ActiveSelf, "the season information never filled");

        Assert.Equal(string.Join(" ", names.Take(5)), Names(popup.currentTopPlayers));
        Assert.False(popup.currentNoPlayersPanel!.Object.ActiveSelf, "seven players and the no-players panel shows");

        // The ended season: each best player with the tier the rank ended in; the third panel has no player.
        var previous = popup.previousTopPlayers.Where(p => p!.Object.ActiveSelf).Select(p => (Text(((PlainPlayerPanel)p!.playerPanel!).nameLabel),
            p.rewardGrid!.coinReward.valueLabel!.Text, p.rewardGrid.gemReward.root!.Object.ActiveSelf)).ToList();
        // Level 5 ends in the tier worth 400 coins and level 2 in the one worth 150; both add
        // gems.
        Assert.Equal([($"old5{tag}", "400", true), ($"old2{tag}", "150", true)], previous);
        Assert.True(popup.previousNoPlayersPanel!.Object.ActiveSelf, "two players of three and no no-players panel");

        // The tiers from the best down; the player at rank 1 owns the bronze one.
        var tiers = popup.rewardCells.Select(c => (Text(c.rankNumber), Text(c.goldenCardRangeLabel), c.isOwn)).ToList();
        // Each range ends one below the start of the next tier: 500 gives 499, and 100 gives 99.
        // The level shown is the lowest of its tier, so level 3 falls under "2".
        Assert.Equal([("4", "500+", false), ("2", "100 - 499", false), ("1", "0 - 99", true)], tiers);
        var bronze = (RewardGrid)popup.rewardCells[2].rewards!;
        Assert.Equal((true, false), (bronze.coinReward.root!.Object.ActiveSelf, bronze.gemReward.root!.Object.ActiveSelf));
        // Bronze pays coins only, so nothing stands beside them and no separator may show.
        Assert.DoesNotContain(bronze.coinReward.root.Object.Parent!.Children, c => c.Name == "Separator" && c.ActiveSelf);
        var silver = (RewardGrid)popup.rewardCells[1].rewards!;
        // Silver pays coins and gems, so of the three separators only the one between those two
        // shows.
        Assert.Equal([true, false, false], silver.coinReward.root!.Object.Parent!.Children.Where(c => c.Name == "Separator").Select(c => c.ActiveSelf));

        popup.leaderboardButton!.Press();
        var board = WaitFor<LeaderboardPopup>(p => !p.loadingPanel!.Object.ActiveSelf, "the season leaderboard never listed");
        Assert.Equal((LeaderboardType.Season, LeaderboardScope.Global, 0), (board.leaderboardType, board.leaderboardScope, board.seasonId));
        // The six seeded players and the signed-in one.
        Assert.Equal(7, board.standardRows.Count);

        // The ended season's board, as the no-season button opens it: its own players, the bar hidden.
        board = LeaderboardPopup.Open(LeaderboardType.Season, null, (int)earlier);
        // The first leaderboard may still be open, so the popup is fetched again here as the last
        // visible one.
        board = WaitFor<LeaderboardPopup>(p => !p.loadingPanel!.Object.ActiveSelf, "the ended season's board never listed");
        Assert.Equal([$"old5{tag}", $"old2{tag}"], board.standardRows.Select(r => Text(((PlainPlayerPanel)r.Cell.playerPanel!).nameLabel)));
        Assert.Equal((int)earlier, board.season!.id);
        Assert.False(board.seasonPanel!.SeasonSlider!.Rect.ParentRect!.Object.ActiveSelf, "the bar shows on an ended season's board");
    }

    [Fact]
    public void The_leaderboard_lists_the_stand_ins_season_board_by_the_top_ten_rule_and_its_friends_board_numbered_from_1()
    {
        var (me, _) = SignIn();
        var tag = Guid.NewGuid().ToString("N")[..6];
        // With 5 points the player ends below all twelve others, at rank 13 and so outside the top
        // ten.
        OnlyOnTheBoard(me, 5, 1);
        var ids = Enumerable.Range(1, 12).Select(i => Player($"b{i:D2}{tag}", CurrentSeasonId, 100 * i, 2)).ToArray();
        // The friends are b01, b06 and b12, with 100, 600 and 1200 points.
        foreach (var friend in new[] { ids[0], ids[5], ids[11] }) Befriend(me, friend);
        var friends = Cloud.Friends!.Friends;
        // The friendships went straight into the database, so the cached list is marked stale and
        // awaited before any friends' board is opened.
        friends.SetDirty(true);
        Assert.True(TestHost.PumpUntil(() => friends.hasValue && friends.value!.Count() == 3, 20), "the friend list never arrived: " + LogTail());

        // Rank 13: the board as the stand-in placed it, the player's own row last.
        var board = LeaderboardPopup.Open(LeaderboardType.Season, null, 0);
        board = WaitFor<LeaderboardPopup>(p => !p.loadingPanel!.Object.ActiveSelf, "the board never listed");
        // An own rank beyond ten means that nothing is cut, so all thirteen rows appear.
        Assert.Equal(Enumerable.Range(1, 13), board.standardRows.Select(r => r.Rank));
        Assert.Equal("13", Text(board.standardRows[^1].Cell.rankingLabel));
        Assert.Equal(board.standardRows[^1].Cell.ownColor, board.standardRows[^1].Cell.cellImage!.Color);

        // The rows fade in one after another, 0.15 s apart.
        Assert.True(board.standardRows[0].Cell.canvasGroup!.Alpha == 1, "the first row has not faded in");

        // Friends: the player and the three friends by score, numbered 1 to 4.
        var friendsSent = TestHost.Messages.Entries.Count(e => e.message.Contains("Leaderboard Season Friends", StringComparison.Ordinal));
        board.seasonFriendsToggle!.IsOn = true;
        // The scope is part of the condition because the global board, already loaded, would
        // satisfy the loading check alone.
        board = WaitFor<LeaderboardPopup>(p => !p.loadingPanel!.Object.ActiveSelf && p.leaderboardScope == LeaderboardScope.Friends, "the friends' board never listed");
        Assert.Equal([$"b12{tag}", $"b06{tag}", $"b01{tag}", Cloud.Account!.currentAccount!.userName],
            board.standardRows.Select(r => Text(((PlainPlayerPanel)r.Cell.playerPanel!).nameLabel)));
        Assert.Equal([1, 2, 3, 4], board.standardRows.Select(r => r.Rank));
        var rows = board.standardRows.Select(r => r.Cell).ToList();
        // Asking for the current scope again must keep the same cells and send nothing, so the log
        // below has exactly one more request than before the toggle.
        board.ChangeScope(LeaderboardScope.Friends);
        TestHost.AdvanceTime(0.5);
        Assert.Equal(rows, board.standardRows.Select(r => r.Cell));
        Assert.Equal(friendsSent + 1, TestHost.Messages.Entries.Count(e => e.message.Contains("Leaderboard Season Friends", StringComparison.Ordinal)));

        // Back to the global board with the player in the top ten: the ten best, 1 to 10.
        Score(me, CurrentSeasonId, 1150, 5);
        // The global board was already fetched with the old score; without dropping it the popup
        // would list the player at rank 13 again.
        Cloud.Leaderboards!.ResetAccountSpecificData();
        board.seasonGlobalToggle!.IsOn = true;
        board = WaitFor<LeaderboardPopup>(p => !p.loadingPanel!.Object.ActiveSelf && p.leaderboardScope == LeaderboardScope.Global, "the global board never listed again");
        Assert.Equal(Enumerable.Range(1, 10), board.standardRows.Select(r => r.Rank));
        Assert.Equal($"b12{tag}", Text(((PlainPlayerPanel)board.standardRows[0].Cell.playerPanel!).nameLabel));
        // 1150 points lie between the 1200 of b12 and the 1100 of b11, so the own row is the
        // second.
        Assert.Equal(board.standardRows[1].Cell.ownColor, board.standardRows[1].Cell.cellImage!.Color);
        Assert.True(board.standardRows.Count(r => r.Cell.Object.ActiveSelf) == 10, "rows from the friends' board stayed");
    }

    [Fact]
    public void The_new_season_popup_shows_the_golden_cards_rank_3_carries_and_its_OK_opens_the_rank_at_the_stand_in()
    {
        // Only the ended season gets a score, and it is seeded before the log-in. The player
        // therefore arrives with rank 3 behind them and no open rank in the running season.
        var (me, _) = SignIn(id => Score(id, EarlierSeason(), 300, 3));
        var profile = Cloud.Account!.currentProfile!;
        Assert.False(profile.rankInfo.isActive, "the rank of the new season is already open");
        ShowPlayTab();
        // The popup can be visible before its bonus is known, so the wait is for the number and
        // not just for the popup.
        var popup = WaitFor<NewSeasonPopup>(p => p.bonus > 0, "the new-season popup never showed the bonus");
        Assert.Equal(("+100", true), (Text(popup.bonusValueLabel), popup.bottomPanels!.Object.ActiveSelf));
        Assert.Equal(("Rank 3", "300"), (Text(popup.previousRankPanel!.rankNumberLabel), Text(popup.previousRankPanel.goldenCardsLabel)));

        popup.okButton!.Press();
        Assert.True(TestHost.PumpUntil(() => Cloud.Account.currentProfile?.rankInfo.isActive == true, 20), "the rank never opened: " + LogTail());
        // The wait above saw the change in the client's profile; this confirms that the backend
        // stored it as well.
        Assert.Equal(1, StandIn.Count("SELECT is_active FROM season_scores WHERE season_id = @s AND user_id = @me", new { s = CurrentSeasonId, me }));
        // Gives the popup time to close before it is checked to be gone.
        TestHost.AdvanceTime(1);
        Assert.Null(Shown<NewSeasonPopup>());
    }
}
