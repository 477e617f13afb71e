using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net.Http.Json;
using System.Net.Sockets;
using Morvel;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Transports;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The stand-in in the test process, `zelvo server -matchmaker` as a process on a fixed free port (stopped and
/// started again at will), and `zelvo client` windows signed in from the command line, driven with the pointer
/// and read back as screenshots into the "signin" artifacts folder.
/// </summary>
sealed class SignInWindowRig : IDisposable
{
    public const int Width = 1280, Height = 720;

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly List<DotnetProgram> _clients = new();
    DotnetProgram? _server;

    public SignInWindowRig(string display)
    {
        Display = display;
        X = new XSession(display);
        Shots = Path.Combine(Probe.ArtifactsFolder, "signin");
        Directory.CreateDirectory(Shots);
        Port = BasePorts.PickFree();
        ListGameServer(Port);
    }

    public string Display { get; }
    public string Shots { get; }
    public StandIn StandIn { get; } = StandIn.Start();
    public int Port { get; }
    public XSession X { get; }

    /// <param name="configOverlay">A configuration overlay file for the server (its pace), or none.</param>
    public void StartServer(string? configOverlay = null)
    {
        var environment = new Dictionary<string, string> { ["ZELVO_DATA_DIR"] = Path.Combine(_data, "server"), [Morvel.Multiplayer.GameServerRun.AdminTokenVariable] = StandIn.AdminToken };
        if (configOverlay != null) environment[ConfigOverlay.EnvironmentVariable] = configOverlay;
        _server = new DotnetProgram("server", "Zelvo.App.dll",
            ["server", "-matchmaker", "-port", Port.ToString(CultureInfo.InvariantCulture), "-backendUrl", StandIn.Url], environment);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(_server.HasExited, "The server ended. Output:\n" + _server.Output);
            try
            {
                using var probe = new TcpClient();
                probe.Connect("127.0.0.1", Port);
                return;
            }
            catch (SocketException) { Thread.Sleep(100); }
        }
        Assert.Fail("The server did not listen within 60 s. Output:\n" + _server.Output);
    }

    public void StopServer()
    {
        _server?.Dispose();
        _server = null;
    }

    /// <summary>Makes the stand-in's one default game server the local port (a matchmaker the profile names).</summary>
    public void ListGameServer(int port)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        var body = new System.Text.Json.Nodes.JsonObject
        {
            ["servers"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
            {
                ["ip_address"] = "127.0.0.1", ["port"] = port, ["app"] = "zelvo", ["version"] = "1.0", ["is_default"] = true,
            }),
        };
        using var reply = Task.Run(() => http.PutAsJsonAsync("api/test/game-servers/", body)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the game-server list was refused: {(int)reply.StatusCode}");
    }

    /// <summary>
    /// A client window with its own data folder (the same name, the same folder); <paramref name="input"/> is its
    /// standard input. It is up once it shows <paramref name="firstScene"/>.
    /// </summary>
    public ClientWindow StartClient(string name, IReadOnlyList<string> arguments, IReadOnlyList<string>? input = null, string firstScene = "WelcomeScene")
    {
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = Display,
            ["ZELVO_DATA_DIR"] = Path.Combine(_data, name),
            ["ZELVO_AUDIO"] = "off",
            [BackendHosts.LocalVariable] = StandIn.Url,
            ["ZELVO_GUEST_PASSWORD_SALT"] = StandIn.GuestSalt,
        };
        var program = new DotnetProgram(name, "Zelvo.App.dll", ["client", .. arguments], environment, input);
        _clients.Add(program);
        program.WaitForLine($"Scene {firstScene} shown.", 60);
        nuint? window = null;
        SpinWait.SpinUntil(() => (window = X.FindWindow(Zelvo.App.ClientProgram.Title)) != null, TimeSpan.FromSeconds(30));
        Assert.True(window != null, "No client window appeared. Output:\n" + program.Output);
        return new ClientWindow(this, program, window!.Value, X.Origin(window.Value));
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        StopServer();
        X.MoveTo(0, 0);
        X.Dispose();
        StandIn.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

/// <summary>One client window: its output, clicks at reference positions and screenshots until a state shows.</summary>
sealed class ClientWindow(SignInWindowRig rig, DotnetProgram program, nuint window, (int x, int y) origin) : IDisposable
{
    public DotnetProgram Program => program;

    /// <summary>The window's top-left corner on the display.</summary>
    public (int x, int y) Origin => origin;

    public XSession X => rig.X;

    public string Shots => rig.Shots;

    /// <summary>How many output lines hold the text.</summary>
    public int Count(string text) => program.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until the text has been printed <paramref name="times"/> times.</summary>
    public void WaitFor(string text, int times = 1, double seconds = 60)
    {
        var found = SpinWait.SpinUntil(() => Count(text) >= times, TimeSpan.FromSeconds(seconds));
        Assert.True(found, $"The client did not print \"{text}\" {times} time(s). Output:\n{program.Output}");
    }

    /// <summary>Clicks a point given from the window's centre in reference units (y up).</summary>
    public void Click(float x, float y)
    {
        rig.X.MoveTo(origin.x + SignInWindowRig.Width / 2 + (int)x, origin.y + SignInWindowRig.Height / 2 - (int)y);
        Thread.Sleep(100);
        rig.X.LeftButton(press: true);
        Thread.Sleep(100);
        rig.X.LeftButton(press: false);
    }

    /// <summary>The message popup's button <paramref name="index"/> of <paramref name="count"/>, clicked.</summary>
    public void ClickPopupButton(int index, int count)
    {
        Click(PopupViewLayout.ButtonX(index, count), PopupViewLayout.ButtonPosition.Y);
    }

    /// <summary>The colour at a point from the centre (reference units, y up).</summary>
    public static (byte r, byte g, byte b, byte a) At(PngImage png, float x, float y) => png[SignInWindowRig.Width / 2 + (int)x, SignInWindowRig.Height / 2 - (int)y];

    /// <summary>Reads the window back until <paramref name="ready"/> holds, keeps it as "{name}.png" and answers it.</summary>
    public PngImage Shot(string name, Func<PngImage, bool> ready, double seconds = 20)
    {
        var path = Path.Combine(rig.Shots, name + ".png");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            File.WriteAllBytes(path, PngWriter.Encode(SignInWindowRig.Width, SignInWindowRig.Height,
                rig.X.Capture(origin.x, origin.y, SignInWindowRig.Width, SignInWindowRig.Height), CompressionLevel.Fastest));
            var png = PngImage.Read(path);
            if (ready(png)) return png;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), $"The window never showed {name}; see {path}. Output:\n{program.Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Keeps "{name}.png" of the first frame that shows the state, unless <paramref name="over"/> comes first.</summary>
    public bool TryShot(string name, Func<PngImage, bool> ready, Func<bool> over)
    {
        var path = Path.Combine(rig.Shots, name + ".png");
        var clock = Stopwatch.StartNew();
        while (!over() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var bytes = PngWriter.Encode(SignInWindowRig.Width, SignInWindowRig.Height,
                rig.X.Capture(origin.x, origin.y, SignInWindowRig.Width, SignInWindowRig.Height), CompressionLevel.Fastest);
            File.WriteAllBytes(path, bytes);
            if (ready(PngImage.Read(path))) return true;
        }
        return false;
    }

    /// <summary>Ends the program at once, as <c>kill -9</c> does: no goodbye to the server.</summary>
    public void Kill() => program.KillAlone();

    public void Close()
    {
        rig.X.RequestClose(window);
        program.TryWaitForExit(TimeSpan.FromSeconds(20));
    }

    /// <summary>Ends the program at once (another device that goes away).</summary>
    public void Dispose() => program.Dispose();
}
