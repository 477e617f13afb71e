/*
 * Starts the client as a guest with a fresh data folder, writes a season board straight into the
 * SQLite file its local backend uses, and clicks from the play tab through to the leaderboard.
 * Steps are tied to the client's printed lines, while pixel colours at known places show what the
 * window drew. The seeding must come after the servers are up, since it needs the season and guest
 * rows, and before the season panel is opened. Dispose finds the servers again through the state
 * kept in the same data folder.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Morvel;
using Morvel.Zelvo;
using Zelvo.App.LocalStack;
using Zelvo.Desktop.Probe;
using static Zelvo.Desktop.Tests.Client.PlayTabLocalStackWindowTests;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The season screens on the local stack that `zelvo client` brings up itself, by clicks: the play tab's season
/// panel opens the season information, its leaderboard button the season board, which then shows the friends'
/// and the country's scope. The players are seeded into the local backend's database while it runs. Screenshots go
/// to the "stack" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SeasonScreensLocalStackWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// The position of a name decides its score and xp in SeedBoard, and so its place on the board;
    /// the first name scores highest.
    /// </summary>
    static readonly string[] Names = ["amira", "omar", "lina", "yusuf", "noor", "karim", "hala", "sami", "rana", "ziad", "dana", "fadi"];

    /// <summary>
    /// A new GUID per test object keeps runs apart. The client gets this folder as its data
    /// directory, and SeedBoard and Dispose look for the backend's files under it.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "stack");
    DotnetProgram? _client;

    /// <summary>
    /// The client goes first, then the servers listed in the stack state, and only then the folder,
    /// because open files can block its deletion. When no state can be read there is nothing to
    /// kill, and a folder that cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _client?.Dispose();
        if (StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is { } state) LocalStackWindowTests.KillAll(state);
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>Twelve players of the running season, 1200 golden cards down to 210, and the guest third with 1050.</summary>
    void SeedBoard()
    {
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the seeding.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_data, "backend.db")};Pooling=False");
        db.Open();
        void Run(string sql, params (string, object)[] args)
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
        // A query that finds no row gives 0, as Convert.ToInt64 turns null into 0.
        long Scalar(string sql, params (string, object)[] args)
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
            return Convert.ToInt64(command.ExecuteScalar());
        }
        // The season with the latest start is taken as the running one.
        var season = Scalar("SELECT id FROM seasons ORDER BY start_at DESC LIMIT 1");
        var guest = Scalar("SELECT id FROM users WHERE is_guest = 1");
        // The player may already have a row for this season, so a conflict updates it instead of
        // failing. Only score and level change then; the other columns keep their values.
        void Score(long user, int score, int level) => Run(
            """
            INSERT INTO season_scores (season_id, user_id, score, rank_level, is_active, reward_state, updated_at) VALUES (@s, @u, @score, @level, 1, 0, 0)
            ON CONFLICT (season_id, user_id) DO UPDATE SET score = @score, rank_level = @level
            """, ("@s", season), ("@u", user), ("@score", score), ("@level", level));
        for (var i = 0; i < Names.Length; i++)
        {
            Run("INSERT INTO users (username, username_key, date_joined) VALUES (@n, @n, 0)", ("@n", Names[i]));
            var id = Scalar("SELECT id FROM users WHERE username_key = @n", ("@n", Names[i]));
            Run("INSERT INTO profiles (user_id, xp) VALUES (@u, @xp)", ("@u", id), ("@xp", 400 * i));
            // Falls by 90 a player: 1200 for i = 0, 1020 for i = 2, 210 for i = 11.
            var score = 1200 - 90 * i;
            // With these scores the first three players get level 5, 930 down to 570 level 4, 480
            // down to 300 level 3, and 210 level 2.
            Score(id, score, score >= 1000 ? 5 : score >= 500 ? 4 : score >= 250 ? 3 : 2);
        }
        // 1050 lies between 1110 and 1020, which puts the guest at row index 2; the board checks
        // rely on that row.
        Score(guest, 1050, 5);
    }

    /// <summary>The centre of a row of the leaderboard's list (0 the first), in canvas units from the window's centre.</summary>
    static Vector2 BoardRow(int index)
    {
        // Y grows upwards here, so the top edge is the centre plus half the height, and rows
        // further down have a smaller Y.
        var top = SeasonScreenTemplates.LeaderboardListCentre.Y + SeasonScreenTemplates.LeaderboardListHeight / 2;
        // A 6 unit margin above the first row and 6 units between rows: each index moves the
        // centre down by one row height plus 6.
        return new Vector2(-200, top - 6 - SeasonScreenTemplates.LeaderboardRowSize.Y / 2 - index * (SeasonScreenTemplates.LeaderboardRowSize.Y + 6));
    }

    [Fact]
    public void The_season_panel_opens_the_season_information_and_its_leaderboard_lists_the_local_backends_board_in_three_scopes()
    {
        Assert.True(display.Display != null, display.Problem);
        Directory.CreateDirectory(_shots);
        using var x = new XSession(display.Display);
        _client = new DotnetProgram("client", "Zelvo.App.dll", ["client", "--guest", "--screen", "play"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        _client.WaitForLine("Local servers up", 120);
        _client.WaitForLine("Play tab shown.", 120);
        var origin = x.Origin(LocalStackWindowTests.WaitForWindow(x, _client));

        // Index 1 of three buttons, the middle one.
        var yes = (PopupViewLayout.ButtonX(1, 3), PopupViewLayout.ButtonPosition.Y);
        // Samples 8 units inside the button's left edge, at its scaled width, instead of at its
        // middle.
        var edge = yes.Item1 - PopupViewLayout.ButtonSize.X * PopupViewLayout.ButtonScale(3) / 2 + 8;
        Shot(x, origin, _shots, "season-consent", png => Near(png, edge, yes.Item2, PopupViewLayout.ButtonColor), _client);
        Click(x, origin, yes.Item1, yes.Item2);
        _client.WaitForLine("Popup hidden.", 20);
        // Seeded before the panel is first clicked, so that the season screens opened below find
        // the rows in place.
        SeedBoard();

        // The season panel: the guest's rank of the running season.
        var panel = PlayViewTemplate.SeasonPosition + new Vector2(0, PlayTabPreview.StripPosition.Y);
        Shot(x, origin, _shots, "season-panel", png => Near(png, panel.X - 80, panel.Y - 33, SeasonScreenTemplates.LayerColor), _client);
        Click(x, origin, panel.X, panel.Y);
        _client.WaitForLine("Popup SeasonInfoPopup shown.", 20);
        // The guest was seeded with level 5, and the third reward row is expected in the own-row
        // colour; the offset takes the sample away from the row's centre.
        var ownTier = SeasonScreenTemplates.RewardRowCentre(2) + new Vector2(-110, -28);
        Shot(x, origin, _shots, "season-info", png => Near(png, ownTier.X, ownTier.Y, SeasonScreenTemplates.OwnRowColor), _client);

        Click(x, origin, SeasonScreenTemplates.InfoLeaderboardButton.X, SeasonScreenTemplates.InfoLeaderboardButton.Y);
        // SeedBoard wrote 13 scores, twelve players and the guest, yet the line must report 10
        // rows.
        _client.WaitForLine("Leaderboard Season Global: 10 rows.", 20);
        // Row 2 is the guest's 1050 in the own-row colour; row 6 is the player with 750 in the
        // plain one.
        Shot(x, origin, _shots, "season-leaderboard-global",
            png => Near(png, BoardRow(2).X, BoardRow(2).Y, SeasonScreenTemplates.OwnRowColor) && Near(png, BoardRow(6).X, BoardRow(6).Y, SeasonScreenTemplates.RowColor), _client);

        // The centre of the three scope toggles; friends is one step to its left, the country's
        // scope one step to its right.
        var toggles = SeasonScreenTemplates.LeaderboardHeaderCentre + SeasonScreenTemplates.ScopeToggleOffset;
        Click(x, origin, toggles.X - SeasonScreenTemplates.ScopeToggleStep, toggles.Y);
        _client.WaitForLine("Leaderboard Season Friends: 0 rows.", 20);
        Thread.Sleep(300); // the frame after the answer
        // Seeding made no friendships, so neither the guest's row nor the first row may remain
        // from the global scope.
        Shot(x, origin, _shots, "season-leaderboard-friends",
            png => !Near(png, BoardRow(2).X, BoardRow(2).Y, SeasonScreenTemplates.OwnRowColor) && !Near(png, BoardRow(0).X, BoardRow(0).Y, SeasonScreenTemplates.RowColor), _client);

        Click(x, origin, toggles.X + SeasonScreenTemplates.ScopeToggleStep, toggles.Y);
        // The same rows are expected as in the global scope, with the guest third again.
        _client.WaitForLine("Leaderboard Season Local: 10 rows.", 20);
        Shot(x, origin, _shots, "season-leaderboard-local",
            png => Near(png, BoardRow(2).X, BoardRow(2).Y, SeasonScreenTemplates.OwnRowColor) && Near(png, BoardRow(6).X, BoardRow(6).Y, SeasonScreenTemplates.RowColor), _client);

        Assert.DoesNotContain("Exception", _client.Output);
        // A requested close must end the client by itself with exit code 0; Dispose would only
        // stop it by force.
        x.RequestClose(LocalStackWindowTests.WaitForWindow(x, _client));
        Assert.Equal(0, _client.WaitForExit());
    }
}
