using System.Diagnostics;
using System.IO.Compression;
using Morvel.Zelvo;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;
using static Morvel.Zelvo.WelcomeLayout;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client` in a real window on the virtual display, driven from outside like a user: the starting
/// scene shows, a click on its button opens the popup, Escape closes it (and not the window), and closing
/// the window ends the process cleanly. Screenshots go to the "client" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClientWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280;
    const int Height = 720;
    static readonly (int x, int y) Centre = (Width / 2, Height / 2);
    static readonly (int x, int y) Corner = (40, 40);
    static readonly (int x, int y) OpenButton = (Width / 2 + (int)OpenButtonPosition.X, Height / 2 - (int)OpenButtonPosition.Y);
    static readonly (int x, int y) OpenButtonFace = (OpenButton.x - (int)OpenButtonSize.X / 2 + 12, OpenButton.y);

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "client");

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_client_shows_its_starting_scene_opens_and_closes_the_popup_and_ends_with_its_window()
    {
        Assert.True(display.Display != null, display.Problem);
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        Directory.CreateDirectory(_shots);
        using var client = new DotnetProgram("client", "Zelvo.App.dll", ["client"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene WelcomeScene shown.");
        var window = WaitFor(() => x.FindWindow(ClientTitle), "the client's window", client);
        var origin = x.Origin(window);

        var before = Shot(x, origin, "before", png => Near(png, Centre, Background) && Near(png, OpenButtonFace, ButtonColor), client);
        Assert.True(Pixels.Count(before, new ScreenBox(Centre.x - 200, 120, 400, 130), p => Pixels.Near(p, TitleColor, 30)) > 500,
            "The product name is not drawn above the centre.");

        x.MoveTo(origin.x + OpenButton.x, origin.y + OpenButton.y);
        Thread.Sleep(100);
        x.LeftButton(press: true);
        Thread.Sleep(100);
        x.LeftButton(press: false);
        client.WaitForLine("Popup WelcomePopup shown.");
        Shot(x, origin, "popup", png => Near(png, Centre, PanelColor) && Near(png, Corner, Background * 0.5f), client);

        x.Key(XSession.Escape, press: true);
        Thread.Sleep(100);
        x.Key(XSession.Escape, press: false);
        client.WaitForLine("Popup hidden.");
        Shot(x, origin, "after", png => Near(png, Centre, Background) && Near(png, Corner, Background), client);
        Assert.False(client.HasExited, "Escape closed the client.");

        x.RequestClose(window);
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
            File.WriteAllBytes(path, PngWriter.Encode(Width, Height, x.Capture(origin.x, origin.y, Width, Height), CompressionLevel.Fastest));
            var png = PngImage.Read(path);
            if (ready(png)) return png;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"The window never showed the {name} state; see {path}. Output:\n{client.Output}");
            Thread.Sleep(100);
        }
    }

    static T WaitFor<T>(Func<T?> find, string what, DotnetProgram client) where T : struct
    {
        T? found = null;
        SpinWait.SpinUntil(() => (found = find()) != null, TimeSpan.FromSeconds(30));
        Assert.True(found != null, $"No {what} appeared. Output:\n{client.Output}");
        return found!.Value;
    }
}
