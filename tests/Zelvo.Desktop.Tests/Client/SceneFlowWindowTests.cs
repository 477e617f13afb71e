/*
 * Drives client windows through two disturbances: a backend switched to maintenance between two
 * client runs, and a game server stopped while a client stays open. Both tests wait on lines the
 * client prints, then check pixels in a screenshot to confirm what is drawn. They reach the
 * servers and clients through a rig that is created on first use and disposed after the test.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing.Chat;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The scene flow in real windows against the stand-in and `zelvo server -matchmaker` as a process: a backend in
/// maintenance met at the splash, and a game server killed and started again under the main menu. Screenshots go to
/// the "signin" folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneFlowWindowTests(VirtualDisplay display) : IDisposable
{
    SignInWindowRig? _rig;

    /// <summary>
    /// Needs a display, so each test asserts one before touching this; Dispose reads the field
    /// instead and creates no rig for a test that stopped there.
    /// </summary>
    SignInWindowRig Rig => _rig ??= new SignInWindowRig(display.Display!);

    public void Dispose() => _rig?.Dispose();

    static bool Near((byte r, byte g, byte b, byte a) seen, Color expected) => Pixels.Near(seen, expected, 6);

    [Fact]
    public void A_backend_in_maintenance_shows_the_maintenance_popup_after_the_splash_with_the_stored_token()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        var name = "m" + Guid.NewGuid().ToString("N")[..9];
        using (var users = new StandInUsers(Rig.StandIn)) users.SignUp(name);
        var first = Rig.StartClient("maintenance", ["--login", name], ["secret-" + name]);
        first.WaitFor("Scene ZelvoMainMenuScene shown.");
        first.Close();

        // Set only after the first client has reached the main menu and closed, so that its
        // sign-in runs without maintenance.
        SetRemoteConfig(new JsonObject { ["enableMaintenanceMode"] = true });
        // Same client name but no login arguments: this run depends on what the first one stored.
        var again = Rig.StartClient("maintenance", [], firstScene: "SplashScene");
        again.WaitFor("Popup MaintenancePopup shown.", seconds: 60);
        again.Shot("maintenance", png => Near(ClientWindow.At(png, -280, -130), SceneFlowLayout.PanelColor));
        Assert.Equal(0, again.Count("Scene NewAuthenticationScene shown."));
        Assert.Equal(0, again.Count("Scene ZelvoMainMenuScene shown."));
    }

    [Fact]
    public void A_game_server_killed_under_the_main_menu_brings_the_reconnecting_popup_and_its_restart_reconnects()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        var client = Rig.StartClient("reconnect", ["--guest"]);
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(client);
        // Counted before the server stops, so the later wait needs a new entry: with 1 here, it
        // waits for the second such line.
        var entered = client.Count("Entered the matchmaker.");

        Rig.StopServer();
        client.WaitFor("Popup ReconnectingPopup shown.");
        client.Shot("reconnecting", png => Near(ClientWindow.At(png, 0, 0), SceneFlowLayout.PanelColor));
        Rig.StartServer();
        client.WaitFor("Entered the matchmaker.", entered + 1, seconds: 60);
        client.Shot("reconnected", png => Near(ClientWindow.At(png, -350, 300), ZelvoMainMenuTemplate.Background));
        Assert.Equal(0, client.Count("Popup PopupView shown."));
    }

    void SetRemoteConfig(JsonObject document)
    {
        using var http = new HttpClient { BaseAddress = new Uri(Rig.StandIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Token", Rig.StandIn.AdminToken);
        // Task.Run keeps the request off the caller's synchronization context, so its
        // continuations do not need the thread blocked here.
        using var reply = Task.Run(() => http.PutAsJsonAsync("api/zelvo/remote-config/default/", document)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the remote configuration was refused: {(int)reply.StatusCode}");
    }
}
