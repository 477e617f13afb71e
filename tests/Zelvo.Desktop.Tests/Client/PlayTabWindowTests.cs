using System.Net;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing.Chat;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The play tab in a real window (<c>zelvo client --login NAME --screen play</c>) against the stand-in and
/// <c>zelvo server -matchmaker</c> as a process: the player as the stand-in holds them, the daily reward granted
/// once, the players online as a second client signs in, single player down to a table, and the tab in Arabic for
/// a run started with <c>--language arabic</c>. Screenshots go to the
/// "signin" folder with the other signed-in windows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayTabWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>The tab's area sits below the window's centre, as the tab bar's strip places it.</summary>
    static readonly float StripY = PlayTabPreview.StripPosition.Y;

    SignInWindowRig? _rig;

    SignInWindowRig Rig => _rig ??= new SignInWindowRig(display.Display!);

    public void Dispose() => _rig?.Dispose();

    static bool Near((byte r, byte g, byte b, byte a) seen, Color expected) => Pixels.Near(seen, expected, 6);

    static bool Shows(PngImage png, System.Numerics.Vector2 at, Color color) => Near(ClientWindow.At(png, at.X, at.Y + StripY), color);

    [Fact]
    public void The_play_tab_shows_the_stand_ins_player_grants_the_daily_reward_once_counts_players_online_and_opens_single_player()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        using var users = new StandInUsers(Rig.StandIn);
        var name = "p" + Guid.NewGuid().ToString("N")[..9];
        var (userID, token) = users.SignUp(name);
        // A balance of its own and a last claim 25 hours ago: the 24-hour period has passed.
        Rig.StandIn.Execute("UPDATE profiles SET coins = 1234, gems = 56, claimed_daily_reward_on = @at WHERE user_id = @userID",
            new { userID, at = DateTimeOffset.UtcNow.AddHours(-25).ToUnixTimeMilliseconds() });

        var client = Rig.StartClient("play", ["--login", name, "--screen", "play"], ["secret-" + name]);
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(client);
        client.WaitFor("Play tab shown.");
        client.WaitFor($"Play tab: {name}, level 1, 1234 coins, 56 gems.");
        client.Shot("play-tab", png => Shows(png, PlayViewTemplate.SinglePlayerPosition, PlayViewTemplate.PlayColor)
            && Shows(png, PlayViewTemplate.DailyRewardPosition + new System.Numerics.Vector2(-100, 30), PlayViewTemplate.RewardColor));

        client.Click(PlayViewTemplate.DailyRewardPosition.X, PlayViewTemplate.DailyRewardPosition.Y + StripY);
        client.WaitFor("Daily reward claimed: 100 coins.");
        client.WaitFor($"Play tab: {name}, level 1, 1334 coins, 56 gems.");
        client.WaitFor("The daily reward waits ");
        Assert.Equal(1334, Coins(userID));
        // A second tap within the period sends nothing; the stand-in refuses a second claim by its own clock.
        client.Click(PlayViewTemplate.DailyRewardPosition.X, PlayViewTemplate.DailyRewardPosition.Y + StripY);
        var (status, body) = Claim(token);
        Assert.True(status == HttpStatusCode.BadRequest, $"a second claim answered {(int)status}: {body}");
        Assert.Contains("\"time_remaining\"", body);
        Assert.Equal(1334, Coins(userID));
        // Dimmed while it waits: no longer the ready face.
        client.Shot("play-tab-claimed", png => !Shows(png, PlayViewTemplate.DailyRewardPosition + new System.Numerics.Vector2(-100, 30), PlayViewTemplate.RewardColor));
        Assert.Equal(1, client.Count("Daily reward claimed"));

        client.WaitFor("Players online: 1.");
        using (var second = Rig.StartClient("second", ["--guest"]))
        {
            second.WaitFor("Entered the matchmaker.");
            client.WaitFor("Players online: 2.", seconds: 30);
        }
        client.WaitFor("Players online: 1.", 2, seconds: 30);

        client.Click(PlayViewTemplate.SinglePlayerPosition.X, PlayViewTemplate.SinglePlayerPosition.Y + StripY);
        client.WaitFor("Drilled into ZelvoSinglePlayerView.");
        client.Shot("play-tab-single-player", png => Near(ClientWindow.At(png, 0, 190 + StripY), new Color(0.08f, 0.12f, 0.16f, 1f)));
        client.Click(0, -40 + StripY);
        client.WaitFor("Scene ZelvoGameScene shown.");
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }

    /// <summary>
    /// <c>--language arabic</c> with <c>--screen play</c>: the play tab's captions read Arabic; the next start without
    /// the option reads English again, though the guest's sign-in saved the preferences in between.
    /// </summary>
    [Fact]
    public void The_language_option_shows_the_play_tab_in_arabic_for_that_run_only()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        var menu = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N") + "-menu.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(menu)!);
        try
        {
            var arabic = SettingsCaption(Rig.StartClient("language", ["--guest", "--screen", "play", "--language", "arabic", MenuLayoutReport.Option, menu]), menu);
            Assert.True(arabic.Any(IsArabic) && !arabic.Any(char.IsAsciiLetter), $"the settings button reads \"{arabic}\" with --language arabic");
            File.Delete(menu);
            var english = SettingsCaption(Rig.StartClient("language", ["--guest", "--screen", "play", MenuLayoutReport.Option, menu]), menu);
            Assert.True(english == "Settings", $"the settings button reads \"{english}\" on the next start without the option");
        }
        finally
        {
            File.Delete(menu);
        }
    }

    static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFEFF';

    /// <summary>The caption of the play tab's settings button once the tab shows, then the client closed.</summary>
    static string SettingsCaption(ClientWindow client, string menu)
    {
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        SpinWait.SpinUntil(() => client.Count("Popup AdConsentForm shown.") > 0 || client.Count("Play tab shown.") > 0, TimeSpan.FromSeconds(60));
        if (client.Count("Play tab shown.") == 0) SignInWindowTests.AnswerAdConsent(client);
        client.WaitFor("Play tab shown.");
        MenuReport.Place? button = null;
        SpinWait.SpinUntil(() => (button = MenuReport.Read(menu)?.Button("/ButtonSettings/")) != null, TimeSpan.FromSeconds(30));
        Assert.True(button != null, $"no settings button in the menu report: {MenuReport.Read(menu)}");
        client.Close();
        return button!.Key[(button.Key.IndexOf("/ButtonSettings/", StringComparison.Ordinal) + "/ButtonSettings/".Length)..].Replace('_', ' ');
    }

    long Coins(int userID) => Rig.StandIn.Count("SELECT coins FROM profiles WHERE user_id = @userID", new { userID });

    (HttpStatusCode, string) Claim(string token) => Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(Rig.StandIn.Url) };
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/zelvo/claim-daily-reward/");
        request.Headers.TryAddWithoutValidation("Authorization", "token " + token);
        using var reply = await http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }).GetAwaiter().GetResult();
}
