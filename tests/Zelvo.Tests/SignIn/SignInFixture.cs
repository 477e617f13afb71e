using System.Net.Http.Json;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Transports;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// The headless client as `zelvo client` composes it (the composition root, the first scene, the placeholder
/// main menu) against a stand-in shared by the test class, whose list of game servers names a port where
/// nothing listens unless a test says otherwise.
/// </summary>
public abstract class SignInFixture : HostedTest, IClassFixture<StandInFixture>
{
    protected readonly StandIn StandIn;
    protected readonly ZelvoServices Services;
    protected readonly UiSystem Ui;
    protected readonly int DeadPort = BasePorts.PickFree();

    protected SignInFixture(StandInFixture fixture)
    {
        StandIn = fixture.StandIn;
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        Ui = UiSystem.Of(TestHost.Host);
        Ui.ScreenSize = new Vector2(1280, 720);
        var root = ZelvoClientScene.Build(TestHost.Host);
        ZelvoMainMenuTemplate.Install(root);
        Compose(root);
        Services = ZelvoServices.Install(TestHost.Host, new PlatformIntegrationSettings { AdsLogging = false }, rewardedVideoSdk: null);
        Assert.True(Services.CloudService?.Account != null, "The composition root did not start: " + LogTail());
        Services.CloudService!.CurrentAPIServerUrl = StandIn.Url;
        ListGameServer(DeadPort);
        TestHost.AdvanceFrames();
    }

    protected ZelvoCloudService Cloud => Services.CloudService!;

    /// <summary>What a test class adds to the engine root before the services start and the first frame runs.</summary>
    protected virtual void Compose(global::Scenora.ScenoraEngine root) { }

    /// <summary>Makes the stand-in's one default game server the local port.</summary>
    protected void ListGameServer(int port)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        var body = new System.Text.Json.Nodes.JsonObject
        {
            ["servers"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
            {
                ["ip_address"] = "127.0.0.1", ["port"] = port, ["app"] = "zelvo", ["version"] = "1.0", ["is_default"] = true,
            }),
        };
        using var reply = System.Threading.Tasks.Task.Run(() => http.PutAsJsonAsync("api/test/game-servers/", body)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the game-server list was refused: {(int)reply.StatusCode}");
    }

    /// <summary>How the stand-in answers a request for the current user with that token.</summary>
    protected System.Net.HttpStatusCode CurrentUserStatus(string token)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Token", token);
        using var reply = System.Threading.Tasks.Task.Run(() => http.GetAsync("api/account/user/current/")).GetAwaiter().GetResult();
        return reply.StatusCode;
    }

    /// <summary>A new own account of the stand-in: its name (the password is "secret-" + the name).</summary>
    protected string NewUser()
    {
        using var users = new Testing.Chat.StandInUsers(StandIn);
        var name = "u" + Guid.NewGuid().ToString("N")[..10];
        users.SignUp(name);
        return name;
    }

    /// <summary>The message popup on top of the stack, once one shows.</summary>
    protected PopupView WaitForPopup(string what, double seconds = 20)
    {
        PopupView? found = null;
        var shown = TestHost.PumpUntil(() => (found = TopPopup()) != null, seconds);
        Assert.True(shown, $"No popup showed for {what}; log:\n{LogTail()}");
        TestHost.AdvanceFrames(2);
        return found!;
    }

    protected static PopupView? TopPopup() =>
        Views.viewRootParent?.GetComponentsInChildren<PopupView>().LastOrDefault(p => p.isVisible);

    protected static string[] Labels(PopupView popup) =>
        popup.Buttons.Select(b => b.Object.GetComponentInChildren<RichTextLabel>()!.Text).ToArray();

    protected string LogTail() => string.Join("\n", TestHost.Messages.Entries.TakeLast(15).Select(e => e.message));
}
