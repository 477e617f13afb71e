/*
 * Runs the client program in a window on a virtual display and plays one long session through the
 * sign-in views with synthetic clicks and keys. The test advances by two signals: lines the client
 * prints, counted since its start, and pixels of screenshots taken until an expected colour shows.
 * The steps depend on each other: the registered account is used by the later log-ins and resets,
 * and each awaited count includes the earlier scenes and popups. Adding or removing a step that
 * shows one therefore shifts the numbers after it.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using Morvel.Zelvo;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The sign-in views in a real window on the local stack, driven only by clicks and typing: a new player registers
/// and reaches the main menu on the play tab, the tab changes on pointer-down, logs out and in again after a wrong
/// password, resets the password by e-mail and by user name with the hint, and a guest signs in. Screenshots go to the
/// "signin-views" artifacts folder, one per view.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SignInViewsWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// The popup positions below are plain pixels that fit only this window size: 640 in PopupOk is
    /// half of 1280.
    /// </summary>
    const int Width = 1280, Height = 720;
    const ulong Tab = KeyTyping.Tab, Return = KeyTyping.Return, BackSpace = KeyTyping.BackSpace;

    /// <summary>"No" of the ad-consent popup that the first main menu asks (its third button).</summary>
    static readonly Vector2 ConsentNo = new(910, 485);

    /// <summary>"OK" of a message popup with one button.</summary>
    static readonly Vector2 PopupOk = new(640, 485);

    /// <summary>
    /// A new folder for each test instance, so no run finds accounts or server state left by
    /// another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "signin-views");
    DotnetProgram? _client;
    XSession? _x;
    (int x, int y) _origin;

    /// <summary>
    /// The client ends first, then the server processes recorded in its data folder are killed. The
    /// folder goes last, because the process ids are read from it.
    /// </summary>
    public void Dispose()
    {
        _client?.Dispose();
        _x?.Dispose();
        // A process that has already ended makes GetProcessById or Kill throw one of the two
        // caught exceptions, and the loop goes on to the next one.
        if (Zelvo.App.LocalStack.StackState.Read(Path.Combine(_data, Zelvo.App.LocalStack.LocalStackLauncher.FolderName)) is { } state)
            foreach (var p in state.Processes)
                try { using var process = Process.GetProcessById(p.Pid); process.Kill(); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        // A missing folder is tolerated too, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Turns sign-in layout coordinates into window pixels; Move adds the window's origin, while
    /// Near uses them directly on the screenshot.
    /// </summary>
    static Vector2 Panel(float x, float y) => SignInLayout.ScreenPoint(new Vector2(x, y));

    [Fact]
    public void A_player_registers_logs_out_and_in_resets_the_password_both_ways_and_a_guest_signs_in()
    {
        Assert.True(display.Display != null, display.Problem);
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        Directory.CreateDirectory(_shots);
        _x = new XSession(display.Display);
        _client = new DotnetProgram("client", "Zelvo.App.dll", ["client"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        _client.WaitForLine("Local servers up", 120);
        WaitForCount("Scene NewAuthenticationScene shown.", 1, 60);
        var window = WaitFor(() => _x.FindWindow(Zelvo.App.ClientProgram.Title), "the client's window");
        // Needed before the first Shot or Click, as both work relative to this corner.
        _origin = _x.Origin(window);
        // Samples 12 units inside the button's left edge, to hit its face.
        Shot("welcome", png => Near(png, Panel(-SignInLayout.WideButtonSize.X / 2 + 12, SignInLayout.GuestY), SignInLayout.PrimaryColor));

        // "w" plus nine hexadecimal digits gives a ten-character name, new in each run, so the
        // registration does not meet a name already taken.
        var name = "w" + Guid.NewGuid().ToString("N")[..9];
        var email = name + "@example.com";
        Click(Panel(SignInLayout.LeftButton.X, SignInLayout.WelcomeRowY));
        Shot("register", png => Near(png, Panel(200, SignInLayout.RegisterFieldY[3]), SignInLayout.FieldColor));
        Click(Panel(0, SignInLayout.RegisterFieldY[0]));
        // The click above focuses the first field, and each Tab moves on to the next: name,
        // e-mail, password and its repetition.
        Type(name, Tab, email, Tab, "hunter22", Tab, "hunter22");
        Shot("register-filled", png => Near(png, Panel(SignInLayout.LeftButton.X - 100, SignInLayout.RegisterButtonsY), SignInLayout.PrimaryColor));
        Press(Return);
        WaitForCount("Scene ZelvoMainMenuScene shown.", 1, 60);
        _client.WaitForLine("Popup AdConsentForm shown.", 30);
        Thread.Sleep(600);
        Click(ConsentNo);
        // Tab 2 is the play tab. The offset samples its highlight 110 pixels left of and 40 below
        // the tab's point.
        Shot("menu-play", png => Near(png, MainMenuTabBar.TabScreenPoint(2) + new Vector2(-110, 40), MainMenuTabBar.HighlightColor));

        // The club tab is chosen while the button is still down.
        var club = MainMenuTabBar.TabScreenPoint(3);
        // Click would also release the button, so the press is made by hand. If the tab changed
        // only on release, the next screenshot would never become ready.
        Move(club);
        _x.LeftButton(press: true);
        Shot("menu-club-pressed", png => Near(png, club + new Vector2(-110, 40), MainMenuTabBar.HighlightColor));
        // Released before logging out, whose clicks need the button up.
        _x.LeftButton(press: false);

        LogOutThroughSettings();
        WaitForCount("Scene NewAuthenticationScene shown.", 2, 60); // the log-out question was message popup 1
        Thread.Sleep(800);
        Click(Panel(SignInLayout.RightButton.X, SignInLayout.WelcomeRowY));
        Shot("login", png => Near(png, Panel(200, SignInLayout.LoginFieldY[1]), SignInLayout.FieldColor));
        Click(Panel(0, SignInLayout.LoginFieldY[0]));
        Type(name, Tab, "wrong-password", Return);
        WaitForCount("Popup PopupView shown.", 2, 30);
        // Ready once the field's colour is gone from this point, which shows that the popup has
        // changed the picture there.
        Shot("login-wrong-password", png => !Near(png, Panel(200, SignInLayout.LoginFieldY[1]), SignInLayout.FieldColor));
        Click(PopupOk);
        Thread.Sleep(800);
        Click(Panel(0, SignInLayout.LoginFieldY[1]));
        // The field still holds the rejected password, so its 14 characters are deleted one by
        // one. The name is not typed again: the view has to have kept it.
        for (var i = 0; i < "wrong-password".Length; i++) Press(BackSpace);
        Type("hunter22", Return);
        WaitForCount("Scene ZelvoMainMenuScene shown.", 2, 60);
        Shot("menu-again", png => Near(png, MainMenuTabBar.TabScreenPoint(2) + new Vector2(-110, 40), MainMenuTabBar.HighlightColor));

        LogOutThroughSettings();
        WaitForCount("Scene NewAuthenticationScene shown.", 3, 60);
        Thread.Sleep(800);
        Click(Panel(SignInLayout.RightButton.X, SignInLayout.WelcomeRowY));
        Thread.Sleep(600);
        Click(Panel(0, SignInLayout.ForgotLinkY));
        Shot("forgot-email", png => Near(png, Panel(200, Morvel.ForgotPassView.topInputPos), SignInLayout.FieldColor));
        Click(Panel(0, Morvel.ForgotPassView.topInputPos));
        Type(email, Return);
        // The fourth message popup: the second log-out question was the third.
        WaitForCount("Popup PopupView shown.", 4, 30);
        Shot("forgot-email-sent", png => !Near(png, Panel(200, Morvel.ForgotPassView.topInputPos), SignInLayout.FieldColor));
        Click(PopupOk);
        Thread.Sleep(900);

        // Back on the login view: the reset by user name, with the hint of the e-mail address.
        Click(Panel(0, SignInLayout.ForgotLinkY));
        Thread.Sleep(600);
        // Switches the view from the reset by e-mail to the one by user name.
        Click(Panel(130, SignInLayout.ModeSwitchY));
        Thread.Sleep(900);
        Click(Panel(0, Morvel.ForgotPassView.topInputPos));
        Type(name, Tab);
        Shot("forgot-username-hint", png => Near(png, Panel(200, Morvel.ForgotPassView.bottomInputPos), SignInLayout.FieldColor));
        Click(Panel(0, Morvel.ForgotPassView.bottomInputPos));
        Type(email, Return);
        WaitForCount("Popup PopupView shown.", 5, 30);
        Shot("forgot-username-sent", png => !Near(png, Panel(200, Morvel.ForgotPassView.bottomInputPos), SignInLayout.FieldColor));
        Click(PopupOk);
        Thread.Sleep(900);

        // Leads from the login view back to the welcome view, where the guest button is.
        Click(Panel(SignInLayout.RightButton.X, SignInLayout.LoginButtonsY));
        Thread.Sleep(900);
        Click(Panel(0, SignInLayout.GuestY));
        WaitForCount("Scene ZelvoMainMenuScene shown.", 3, 60);
        Shot("menu-guest", png => Near(png, MainMenuTabBar.TabScreenPoint(2) + new Vector2(-110, 40), MainMenuTabBar.HighlightColor));

        // WaitForCount accepts more lines than asked for, so this exact count catches extra
        // popups: two log-out questions, one wrong password and two resets make 5.
        Assert.Equal(5, Count("Popup PopupView shown."));
        _x.RequestClose(window);
        Assert.Equal(0, _client.WaitForExit());
        // Read after the exit, so that exceptions printed during shutdown count too.
        Assert.DoesNotContain("Exception", _client.Output);
    }

    /// <summary>"Yes" of a message popup with two buttons (the left one).</summary>
    static readonly Vector2 PopupYes = new(475, 485);

    /// <summary>The play tab, its settings, their "Log Out", and "Yes" to the question.</summary>
    void LogOutThroughSettings()
    {
        // Needs the main menu with no popup open. The play tab comes first because the settings
        // button lies on it, and the log-out question adds one to the message popup count.
        Click(MainMenuTabBar.TabScreenPoint(2));
        Thread.Sleep(800);
        Click(Screen(PlayViewTemplate.SettingsPosition + new Vector2(0, PlayTabPreview.StripPosition.Y)));
        Thread.Sleep(800);
        Click(Screen(SettingsTemplates.LogOutPosition));
        Thread.Sleep(800);
        // Returns without waiting for the log-out; the caller waits for the next sign-in scene.
        Click(PopupYes);
    }

    /// <summary>
    /// From canvas units (origin in the centre, y up) to window pixels (origin top left, y down):
    /// (100, 50) becomes (740, 310).
    /// </summary>
    static Vector2 Screen(Vector2 canvas) => new(Width / 2f + canvas.X, Height / 2f - canvas.Y);

    void Move(Vector2 at)
    {
        _x!.MoveTo(_origin.x + (int)at.X, _origin.y + (int)at.Y);
        Thread.Sleep(80);
    }

    /// <summary>
    /// Holds the button for 80 ms between press and release, then gives the client 250 ms to react
    /// before the next step.
    /// </summary>
    void Click(Vector2 at)
    {
        Move(at);
        _x!.LeftButton(press: true);
        Thread.Sleep(80);
        _x.LeftButton(press: false);
        Thread.Sleep(250);
    }

    void Press(ulong keysym) => KeyTyping.Press(_x!, keysym);

    void Type(params object[] parts) => KeyTyping.Type(_x!, parts);

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice counts once.
    /// </summary>
    int Count(string line) => _client!.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// The count runs from the client's start, not from this call, so a repeated event needs the
    /// next higher number.
    /// </summary>
    void WaitForCount(string line, int count, double seconds)
    {
        var done = SpinWait.SpinUntil(() => Count(line) >= count, TimeSpan.FromSeconds(seconds));
        Assert.True(done, $"\"{line}\" was printed {Count(line)} times, not {count}. Output:\n{_client!.Output}");
    }

    /// <summary>
    /// Polls for up to 30 s until the probe gives a value; null means "not yet", which is why T is
    /// a struct.
    /// </summary>
    T WaitFor<T>(Func<T?> probe, string what) where T : struct
    {
        T? found = null;
        SpinWait.SpinUntil(() => (found = probe()) != null, TimeSpan.FromSeconds(30));
        Assert.True(found != null, $"No {what} appeared. Output:\n{_client!.Output}");
        return found!.Value;
    }

    /// <summary>
    /// Allows a colour difference of 4; the point is in window pixels and must lie inside the
    /// image.
    /// </summary>
    static bool Near(PngImage png, Vector2 at, Color expected) => Pixels.Near(png[(int)at.X, (int)at.Y], expected, 4);

    void Shot(string name, Func<PngImage, bool> ready) =>
        WindowShot.Until(_x!, _origin, (Width, Height), Path.Combine(_shots, name + ".png"), ready,
            TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(50), () => _client!.Output);
}
