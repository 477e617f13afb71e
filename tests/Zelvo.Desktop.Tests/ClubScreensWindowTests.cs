using Dapper;
using Zelvo.Desktop.Probe;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The club tab's screens in a real window against the stand-in (`artifacts/screenshots/clubscreens/`): A creates a
/// club with a badge, B (a scripted second client) finds it and asks to join, A sees the request, accepts, hands the
/// club over behind the warning and leaves, and the tab shows the no-club view again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClubScreensWindowTests(VirtualDisplay display)
{
    [Fact]
    public async Task A_club_is_created_joined_handed_over_and_left_in_the_window()
    {
        await using var standIn = await StandIn.StartAsync();
        using var users = new StandInUsers(standIn);
        var a = users.SignUp("clubwina" + Guid.NewGuid().ToString("N")[..6]);
        var b = users.SignUp("clubwinb" + Guid.NewGuid().ToString("N")[..6]);
        await using (var connection = await standIn.Server.Database.OpenAsync())
            await connection.ExecuteAsync("UPDATE profiles SET gems = 300 WHERE user_id = @id", new { id = a.UserID });

        var run = Probe.Run(display, "clubscreens", environment: new Dictionary<string, string>
        {
            ["ZELVO_CLUBS_BACKEND"] = standIn.Url, ["ZELVO_CLUBS_A"] = a.Token, ["ZELVO_CLUBS_B"] = b.Token, ["ZELVO_AUDIO"] = "off",
        });
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output + string.Join("\n", run.Report));
        Assert.Equal(("True", "Requested", "True"), (run["create.ready"], run["request.shown"], run["warning.shown"]));
        Assert.Equal(("2", "NoVendaroView"), (run["leader.after"], run["tab.after"]));
        await using (var connection = await standIn.Server.Database.OpenAsync())
            Assert.Equal(b.UserID, await connection.ExecuteScalarAsync<long>("SELECT leader_id FROM vendaros WHERE leader_id = @id", new { id = b.UserID }));
        foreach (var shot in new[] { "noclub", "create", "request", "role", "warning", "left" })
        {
            var png = PngImage.Read(run["screenshot." + shot]);
            Assert.True(Pixels.Count(png, new ScreenBox(20, 160, 1240, 400), p => p.r + p.g + p.b > 300) > 1500, $"the {shot} screenshot is nearly empty");
        }
    }
}
