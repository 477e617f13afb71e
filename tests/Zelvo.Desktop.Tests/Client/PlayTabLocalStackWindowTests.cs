using System.Diagnostics;
using System.IO.Compression;
using System.Text.RegularExpressions;
using Morvel;
using Morvel.Zelvo;
using Zelvo.App.LocalStack;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The play tab on the local stack that `zelvo client` brings up itself (an empty data folder, nothing else
/// running): a guest's name, level, coins and gems as the local backend's database holds them, and a daily reward
/// claimed there once. Screenshots go to the "stack" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PlayTabLocalStackWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280, Height = 720;

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "stack");
    DotnetProgram? _client;

    public void Dispose()
    {
        _client?.Dispose();
        if (StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is { } state) LocalStackWindowTests.KillAll(state);
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"Play tab: (\S+), level (\d+), (\d+) coins, (\d+) gems\.")]
    private static partial Regex PlayerLine();

    [Fact]
    public void A_guest_on_the_local_stack_sees_the_backends_balance_and_claims_the_daily_reward_there_once()
    {
        Assert.True(display.Display != null, display.Problem);
        Directory.CreateDirectory(_shots);
        using var x = new XSession(display.Display);
        _client = new DotnetProgram("client", "Zelvo.App.dll", ["client", "--guest", "--screen", "play"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        _client.WaitForLine("Local servers up", 120);
        _client.WaitForLine("Play tab shown.", 120);
        var origin = x.Origin(WaitForWindow(x));

        // The ad consent first: "Yes", the middle of three, once its face shows.
        var yes = (PopupViewLayout.ButtonX(1, 3), PopupViewLayout.ButtonPosition.Y);
        var edge = yes.Item1 - PopupViewLayout.ButtonSize.X * PopupViewLayout.ButtonScale(3) / 2 + 8;
        Shot(x, origin, "play-consent", png => Near(png, edge, yes.Item2, PopupViewLayout.ButtonColor));
        Click(x, origin, yes.Item1, yes.Item2);
        _client.WaitForLine("Popup hidden.", 20);

        var (name, coins, gems) = Player(0);
        Assert.Equal((coins, gems), Balance());
        var reward = PlayViewTemplate.DailyRewardPosition + new System.Numerics.Vector2(0, PlayTabPreview.StripPosition.Y);
        Shot(x, origin, "play-tab", png => Near(png, reward.X - 100, reward.Y + 30, PlayViewTemplate.RewardColor));

        var before = PlayerLine().Matches(_client.Output).Count;
        Click(x, origin, reward.X, reward.Y);
        _client.WaitForLine("Daily reward claimed: 100 coins.", 20);
        // The tab names the player again on every profile refresh: wait for the one after the claim.
        SpinWait.SpinUntil(() => Player(^1).Coins == coins + 100 || PlayerLine().Matches(_client.Output).Count > before + 2, TimeSpan.FromSeconds(20));
        Assert.Equal((name, coins + 100, gems), Player(^1));
        Assert.Equal((coins + 100, gems), Balance());
        Click(x, origin, reward.X, reward.Y);
        _client.WaitForLine("The daily reward waits ", 20);
        Thread.Sleep(500);
        Assert.Equal((coins + 100, gems), Balance());
        Shot(x, origin, "play-tab-claimed", png => !Near(png, reward.X - 100, reward.Y + 30, PlayViewTemplate.RewardColor));
        Assert.DoesNotContain("Exception", _client.Output);
        x.RequestClose(WaitForWindow(x));
        Assert.Equal(0, _client.WaitForExit());
    }

    (string Name, long Coins, long Gems) Player(Index which)
    {
        var found = PlayerLine().Matches(_client!.Output);
        Assert.True(found.Count > 0, "the play tab never named the player. Output:\n" + _client.Output);
        var m = found[which];
        Assert.Equal("1", m.Groups[2].Value);
        return (m.Groups[1].Value, long.Parse(m.Groups[3].Value), long.Parse(m.Groups[4].Value));
    }

    /// <summary>The only guest's balance in the local backend's database file (beside the seeded accounts).</summary>
    (long Coins, long Gems) Balance()
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_data, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT p.coins, p.gems FROM profiles p JOIN users u ON u.id = p.user_id WHERE u.is_guest = 1";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), "the local backend holds no profile");
        var balance = (reader.GetInt64(0), reader.GetInt64(1));
        Assert.False(reader.Read(), "the local backend holds more than one guest");
        return balance;
    }

    nuint WaitForWindow(XSession x) => LocalStackWindowTests.WaitForWindow(x, _client!);

    /// <summary>Whether the pixel at canvas units (x, y) from the window's centre, y up, is near the colour.</summary>
    internal static bool Near(PngImage png, float x, float y, Color expected) => Pixels.Near(png[Width / 2 + (int)x, Height / 2 - (int)y], expected, 6);

    /// <summary>A left click at canvas units from the window's centre, y up.</summary>
    internal static void Click(XSession x, (int x, int y) origin, float atX, float atY)
    {
        x.MoveTo(origin.x + Width / 2 + (int)atX, origin.y + Height / 2 - (int)atY);
        Thread.Sleep(100);
        x.LeftButton(press: true);
        Thread.Sleep(100);
        x.LeftButton(press: false);
    }

    void Shot(XSession x, (int x, int y) origin, string name, Func<PngImage, bool> ready) => Shot(x, origin, _shots, name, ready, _client!);

    /// <summary>Captures the window into the folder until <paramref name="ready"/> holds for the picture (20 s at most).</summary>
    internal static void Shot(XSession x, (int x, int y) origin, string shots, string name, Func<PngImage, bool> ready, DotnetProgram client)
    {
        var path = Path.Combine(shots, name + ".png");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            File.WriteAllBytes(path, PngWriter.Encode(Width, Height, x.Capture(origin.x, origin.y, Width, Height), CompressionLevel.Fastest));
            if (ready(PngImage.Read(path))) return;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"The window never showed {name}; see {path}. Output:\n{client.Output}");
            Thread.Sleep(100);
        }
    }
}
