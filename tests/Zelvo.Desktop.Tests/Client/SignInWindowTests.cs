/*
 * Signs players in through real client windows against a matchmaker server process and checks how
 * the client reacts when connections fail or are closed. Each test builds its world through one
 * SignInWindowRig, starts the server before its clients, and then waits for printed lines and for
 * popup button colours in screenshots. Printed lines are counted from the client's start, so a
 * repeated event is awaited with a higher number. The button colours tell which popup is up, and
 * its buttons are clicked by index from the left.
 */
using System.Diagnostics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing.Chat;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client --guest` and `--login NAME` in real windows against the stand-in and `zelvo server -matchmaker`
/// as processes: the preload's progress and the main menu, the failed connection with a server that went away and
/// its Retry, and the disconnect popups that the real server causes. Screenshots go to the "signin" folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SignInWindowTests(VirtualDisplay display) : IDisposable
{
    static readonly Color Green = PopupViewLayout.ButtonColor, Grey = PopupViewLayout.GreyButtonColor;

    SignInWindowRig? _rig;

    /// <summary>
    /// Built on first use, after the test has asserted that a display exists. Dispose reads the
    /// field instead, so a test that stopped at that assertion does not create a rig just to
    /// dispose of it.
    /// </summary>
    SignInWindowRig Rig => _rig ??= new SignInWindowRig(display.Display!);

    public void Dispose() => _rig?.Dispose();

    static bool Near((byte r, byte g, byte b, byte a) seen, Color expected) => Pixels.Near(seen, expected, 6);

    /// <summary>
    /// Samples one point 350 left of and 300 above the centre, pixel (290, 60), for the menu's
    /// background.
    /// </summary>
    static bool MenuShows(PngImage png) => Near(ClientWindow.At(png, -350, 300), ZelvoMainMenuTemplate.Background);

    /// <summary>The popup's buttons as their colours show them, left to right (the label's grey or green face).</summary>
    internal static bool ButtonsAre(PngImage png, params Color[] faces)
    {
        // Buttons shrink or grow with their number, so the half width has to come from the same
        // count as the positions. The number of faces passed must therefore equal the popup's
        // number of buttons.
        var half = PopupViewLayout.ButtonSize.X * PopupViewLayout.ButtonScale(faces.Length) / 2;
        for (var i = 0; i < faces.Length; i++)
        {
            // From the button's centre to its left edge, then 8 units inwards, to hit the face.
            var x = PopupViewLayout.ButtonX(i, faces.Length) - half + 8;
            if (!Near(ClientWindow.At(png, x, PopupViewLayout.ButtonPosition.Y), faces[i])) return false;
        }
        return true;
    }

    [Fact]
    public void A_guest_signs_in_through_the_preload_to_the_main_menu_and_Retry_connects_5_s_after_the_server_is_back()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        var client = Rig.StartClient("guest", ["--guest"]);
        client.WaitFor("Preloading the player's data: 0%.");
        // The overlay's progress bar at the bottom, its fill under way from the left, when a frame shows it before the menu.
        client.TryShot("guest-preload", png => Near(ClientWindow.At(png, -LoadingViewTemplate.BarSize.X / 2 + 6, 40 - SignInWindowRig.Height / 2), LoadingViewTemplate.SpinnerColor),
            () => client.Count("Scene ZelvoMainMenuScene shown.") > 0);
        client.WaitFor("Preloading the player's data: 100%.");
        // 0 % and 100 % account for two lines, so a third proves a step between them.
        Assert.True(client.Count("Preloading the player's data:") >= 3, "the preload reported no steps between 0 and 100 %");
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        AnswerAdConsent(client);
        client.Shot("guest-menu", MenuShows);
        Assert.True(client.Count("Entered the matchmaker.") >= 1);

        Rig.StopServer();
        client.WaitFor("Disconnected from the game server with reason 0.");
        client.WaitFor("Could not connect to the game server.");
        client.WaitFor("Popup PopupView shown.");
        // Two green buttons: Retry is the left one, index 0.
        client.Shot("guest-failed-to-connect", png => ButtonsAre(png, Green, Green));

        // Uses the rig's same port and returns once that port accepts connections, so Retry has a
        // server to reach.
        Rig.StartServer();
        // Taken before the click, so that one more line can only come from the retry.
        var connected = client.Count("Connected to the game server.");
        // Started before the click, so the measured time includes the click's own short pauses.
        var clock = Stopwatch.StartNew();
        client.ClickPopupButton(0, 2);
        client.WaitFor("Popup hidden.");
        client.WaitFor("Connected to the game server.", connected + 1);
        var waited = clock.Elapsed;
        // The limit is 4.8 s, leaving 0.2 s of tolerance on the 5 s delay.
        Assert.True(waited >= TimeSpan.FromSeconds(4.8), $"Retry connected after {waited.TotalSeconds:0.0} s, before its 5 s");
        client.WaitFor("Entered the matchmaker.", 2);
        client.Shot("guest-back", MenuShows);

        // The token revoked meanwhile: after the server's restart its check refuses the sign-in with reason 2.
        Rig.StandIn.Execute("UPDATE auth_tokens SET revoked_at = created_at WHERE revoked_at IS NULL");
        Rig.StopServer();
        // The second failure, and below it the second message popup; the consent form prints a
        // different line and is not counted among them.
        client.WaitFor("Could not connect to the game server.", 2);
        client.WaitFor("Popup PopupView shown.", 2);
        Rig.StartServer();
        client.ClickPopupButton(0, 2);
        client.WaitFor("Disconnected from the game server with reason 2.");
        client.WaitFor("Popup PopupView shown.", 3);
        // Green and grey set this popup apart from the failed connection's two green buttons. Here
        // the left button leads to the welcome scene.
        client.Shot("guest-reason-2", png => ButtonsAre(png, Green, Grey));
        client.ClickPopupButton(0, 2);
        // The second time, because StartClient already waited for the first welcome scene.
        client.WaitFor("Scene WelcomeScene shown.", 2);
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }

    [Fact]
    public void An_old_version_and_a_reason_without_meaning_each_show_the_Game_popup_with_only_PlayOffline()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        // The version given on the command line makes the server close the connection with reason
        // 1.
        var old = Rig.StartClient("old", ["--guest", "--app-version", "0.0"]);
        old.WaitFor("Disconnected from the game server with reason 1.");
        old.WaitFor("Popup PopupView shown.");
        old.Shot("old-reason-1", png => ButtonsAre(png, Grey));
        old.ClickPopupButton(0, 1);
        old.WaitFor("Scene ZelvoMainMenuScene shown.");
        old.Close();

        using var refusing = new RefusingServer(7);
        // Replaces the listed default game server, so it has to happen before the next client
        // starts and is sent there.
        Rig.ListGameServer(refusing.Port);
        var seven = Rig.StartClient("seven", ["--guest"]);
        seven.WaitFor("Disconnected from the game server with reason 7.");
        seven.WaitFor("Popup PopupView shown.");
        seven.Shot("unknown-reason-7", png => ButtonsAre(png, Grey));
        // Exactly one connection: by this point the client has not tried again by itself after the
        // refusal.
        Assert.Equal(1, seven.Count("Connected to the game server."));
        seven.Close();
    }

    [Fact]
    public void An_own_account_sees_a_login_elsewhere_retries_then_logs_out_and_the_stand_in_revokes_its_token()
    {
        Assert.True(display.Display != null, display.Problem);
        Rig.StartServer();
        using var users = new StandInUsers(Rig.StandIn);
        var name = "w" + Guid.NewGuid().ToString("N")[..9];
        var (userID, _) = users.SignUp(name);
        // The password goes in through standard input and has to match the one the account was
        // signed up with.
        var client = Rig.StartClient("own", ["--login", name], ["secret-" + name]);
        client.WaitFor("Preloading the player's data: 100%.");
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        AnswerAdConsent(client);
        client.Shot("own-menu", MenuShows);

        // The same account signs in on another device: the server closes this window's connection with reason 3.
        using (var elsewhere = Rig.StartClient("own-elsewhere", ["--login", name], ["secret-" + name]))
        {
            // Both waits stay inside the block, as leaving it ends the other client. Its sign-in
            // has to be complete to push this window out, and it is gone before the retry below.
            elsewhere.WaitFor("Entered the matchmaker.");
            client.WaitFor("Disconnected from the game server with reason 3.");
            client.WaitFor("Popup PopupView shown.");
        }
        client.Shot("own-reason-3", png => ButtonsAre(png, Green, Grey, Green));
        // Of the three buttons, the left one retries; the right one, index 2, logs out further
        // down.
        client.ClickPopupButton(0, 3);
        client.WaitFor("Entered the matchmaker.", 2);
        client.WaitFor("Popup hidden.");

        using (var elsewhere = Rig.StartClient("own-elsewhere-again", ["--login", name], ["secret-" + name]))
        {
            elsewhere.WaitFor("Entered the matchmaker.");
            client.WaitFor("Disconnected from the game server with reason 3.", 2);
            client.WaitFor("Popup PopupView shown.", 2);
        }
        client.Shot("own-reason-3-again", png => ButtonsAre(png, Green, Grey, Green));
        // Being replaced by another device revokes nothing. With 0 before the click, the 1 after
        // it comes from the log-out.
        Assert.Equal(0, RevokedTokens(userID));
        client.ClickPopupButton(2, 3);
        client.WaitFor("Scene WelcomeScene shown.", 2);
        // Read once the welcome scene is printed, so the token has to be revoked by then.
        Assert.Equal(1, RevokedTokens(userID));
        // The point lies near the lower left corner, pixel (40, 690).
        client.Shot("own-logged-out", png => Near(ClientWindow.At(png, -600, -330), WelcomeLayout.Background));
        client.Close();
    }

    /// <summary>The main menu asks for ad consent once: "Yes", the middle of its three buttons.</summary>
    internal static void AnswerAdConsent(ClientWindow client)
    {
        client.WaitFor("Popup AdConsentForm shown.");
        client.Shot(client.Program.Name + "-consent", png => ButtonsAre(png, Grey, Green, Grey));
        client.ClickPopupButton(1, 3);
        // One hidden popup is enough here because the consent form is the first popup these
        // clients close; call this before any other popup is answered.
        client.WaitFor("Popup hidden.");
    }

    int RevokedTokens(int userID) => (int)Rig.StandIn.Count("SELECT COUNT(*) FROM auth_tokens WHERE user_id = @userID AND revoked_at IS NOT NULL", new { userID });
}
