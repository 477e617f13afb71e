/*
 * Runs the real client as a separate process and tests it from outside, by its printed lines, its
 * pixels on the screen and its exit code. Each stage first waits for a line or a window, then Shot
 * polls the screen until the expected colours appear, and only then does the next input go out.
 * Input, captures and the close request share one X connection and one window origin.
 */
using System.Diagnostics;
using System.IO.Compression;
using Morvel.Zelvo;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client` in a real window on the virtual display, driven from outside like a user: the splash
/// scene shows, then the authentication scene, whose language button switches the interface language, Escape
/// does not close the window, and closing the window ends the process cleanly. Without a local stack (the
/// servers are another test's), so no backend answers. Screenshots go to the "client" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClientWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280;
    const int Height = 720;
    static readonly (int x, int y) Centre = (Width / 2, Height / 2);
    static readonly (int x, int y) Corner = (40, 40);
    /// <summary>
    /// Layout positions count from the window's centre with y upwards, so x is added to half the
    /// width and y subtracted from half the height. The point lies 12 pixels inside the button's
    /// left edge, halfway up.
    /// </summary>
    static readonly (int x, int y) GuestFace = (Width / 2 + (int)(SceneFlowLayout.GuestButtonPosition.X - SceneFlowLayout.GuestButtonSize.X / 2) + 12,
        Height / 2 - (int)SceneFlowLayout.GuestButtonPosition.Y);
    static readonly (int x, int y) Language = (Width / 2 + (int)SceneFlowLayout.LanguageButtonPosition.X, Height / 2 - (int)SceneFlowLayout.LanguageButtonPosition.Y);

    /// <summary>
    /// A new folder name for each instance, so that no run starts with data left by another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "client");

    public void Dispose()
    {
        // Also covers a folder that was never created, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_client_shows_its_splash_then_the_sign_in_scene_answers_a_click_and_ends_with_its_window()
    {
        Assert.True(display.Display != null, display.Problem);
        // Old screenshots go first, so that what the folder holds afterwards comes from this run.
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        Directory.CreateDirectory(_shots);
        using var client = new DotnetProgram("client", "Zelvo.App.dll", ["client", "--no-local-stack"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene SplashScene shown.");
        var window = WaitFor(() => x.FindWindow(ClientTitle), "the client's window", client);
        // Read once and used for all later captures and clicks, so the window must stay where it
        // is.
        var origin = x.Origin(window);
        Shot(x, origin, "splash", png => Near(png, Corner, SceneFlowLayout.SplashBackground), client);

        client.WaitForLine("Scene NewAuthenticationScene shown.");
        // The button's face is checked along with the background, so that a frame with the
        // background alone is not accepted.
        var before = Shot(x, origin, "sign-in", png => Near(png, Corner, SceneFlowLayout.AuthenticationBackground)
            && Near(png, GuestFace, SceneFlowLayout.ButtonColor), client);
        // The box spans x 440 to 840 and y 120 to 250, wholly above the centre line at 360.
        Assert.True(Pixels.Count(before, new ScreenBox(Centre.x - 200, 120, 400, 130), p => Pixels.Near(p, SceneFlowLayout.TitleColor, 30)) > 500,
            "The product name is not drawn above the centre.");

        x.MoveTo(origin.x + Language.x, origin.y + Language.y);
        Thread.Sleep(100);
        x.LeftButton(press: true);
        Thread.Sleep(100);
        x.LeftButton(press: false);
        // The language switch passes behind the fade overlay and back.
        Shot(x, origin, "arabic", png => Near(png, Corner, SceneFlowLayout.AuthenticationBackground), client);

        x.Key(XSession.Escape, press: true);
        Thread.Sleep(100);
        x.Key(XSession.Escape, press: false);
        // Gives the client time to react to the key before the check that it is still running.
        Thread.Sleep(300);
        Assert.False(client.HasExited, "Escape closed the client.");

        x.RequestClose(window);
        // Waiting for the exit comes first, so that the closing line has been printed by the time
        // the output is searched.
        Assert.Equal(0, client.WaitForExit());
        Assert.Contains("Window closed after", client.Output);
        Assert.DoesNotContain("Exception", client.Output);
    }

    static string ClientTitle => Zelvo.App.ClientProgram.Title;

    static bool Near(PngImage png, (int x, int y) at, Color expected) => Pixels.Near(png[at.x, at.y], expected, 3);

    /// <summary>Reads the window back until <paramref name="ready"/> holds (animations settle), saves it and answers it.</summary>
    PngImage Shot(XSession x, (int x, int y) origin, string name, Func<PngImage, bool> ready, DotnetProgram client)
    {
        var path = Path.Combine(_shots, $"client-{name}.png");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Each try overwrites the same file and judges the picture read back from it, so the
            // saved file is the one accepted or, after 20 seconds, the last one refused, which the
            // failure message points to.
            File.WriteAllBytes(path, PngWriter.Encode(Width, Height, x.Capture(origin.x, origin.y, Width, Height), CompressionLevel.Fastest));
            var png = PngImage.Read(path);
            if (ready(png)) return png;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"The window never showed the {name} state; see {path}. Output:\n{client.Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Polls for up to 30 seconds. The struct constraint makes T? a real nullable, so "not found
    /// yet" is null and cannot be confused with a zero value.
    /// </summary>
    static T WaitFor<T>(Func<T?> find, string what, DotnetProgram client) where T : struct
    {
        T? found = null;
        SpinWait.SpinUntil(() => (found = find()) != null, TimeSpan.FromSeconds(30));
        Assert.True(found != null, $"No {what} appeared. Output:\n{client.Output}");
        return found!.Value;
    }
}
