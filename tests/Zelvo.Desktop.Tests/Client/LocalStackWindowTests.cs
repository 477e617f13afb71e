using System.Diagnostics;
using System.IO.Compression;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Morvel.Zelvo;
using Zelvo.App.LocalStack;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client` as the README starts it, on an empty data folder with nothing else running: the splash, the
/// authentication scene in time, the local stack's three servers while a client runs and gone soon after the last
/// one ends (also after kill -9), a second client on the same folder joining the stack, and a start with the stored
/// token that goes from the splash straight to the main menu; the splash while the servers come up (held until they
/// are), a window closed before then, and a bring-up that fails. Screenshots go to the "stack" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LocalStackWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280, Height = 720;
    static readonly TimeSpan GoneWithin = TimeSpan.FromSeconds(5);

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "stack");
    readonly List<DotnetProgram> _clients = new();

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        if (StackState.Read(StackFolder) is { } state) KillAll(state);
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    string StackFolder => Path.Combine(_data, LocalStackLauncher.FolderName);

    DotnetProgram StartClient(IReadOnlyList<string> arguments, IReadOnlyList<string>? input = null)
    {
        var client = new DotnetProgram("client", "Zelvo.App.dll", ["client", .. arguments],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" }, input);
        _clients.Add(client);
        return client;
    }

    [Fact]
    public void The_first_command_brings_up_the_local_stack_signs_in_and_leaves_no_servers_behind()
    {
        Assert.True(display.Display != null, display.Problem);
        Directory.CreateDirectory(_shots);
        using var x = new XSession(display.Display);

        // An empty data folder: the stack comes up, the splash shows, the authentication scene within 2.2 s + 1 s.
        var first = StartClient([]);
        first.WaitForLine("Local servers up", 120);
        first.WaitForLine("Scene SplashScene shown.", 60);
        var clock = Stopwatch.StartNew();
        Shot(x, "splash", png => Near(png, (20, 20), SceneFlowLayout.SplashBackground), first);
        first.WaitForLine("Scene NewAuthenticationScene shown.", 10);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2.2 + 1), $"the authentication scene came {clock.Elapsed.TotalSeconds:0.00} s after the splash");
        Shot(x, "authentication", png => Near(png, (20, 20), SceneFlowLayout.AuthenticationBackground), first);
        var state = StackState.Read(StackFolder) ?? throw new InvalidOperationException("no stack.json");
        Assert.Equal(3, state.Processes.Count);
        Assert.True(state.AllRunning, "a server of the stack is not running");
        Assert.StartsWith("http://127.0.0.1:", state.BackendUrl, StringComparison.Ordinal);

        // kill -9 of the only client: its servers notice and stop.
        var name = "u" + Guid.NewGuid().ToString("N")[..10];
        Register(state.BackendUrl, name);
        first.KillAlone();
        AssertGone(state);

        // A sign-in from the command line stores the token; the stack is a new one.
        var signIn = StartClient(["--login", name], ["secret-" + name]);
        signIn.WaitForLine("Scene ZelvoMainMenuScene shown.", 120);
        var second = StackState.Read(StackFolder)!;
        Assert.NotEqual(state.Processes[0].Pid, second.Processes[0].Pid);
        x.RequestClose(WaitForWindow(x, signIn));
        Assert.Equal(0, signIn.WaitForExit());
        AssertGone(second);

        // The stored token: splash, automatic sign-in, main menu, never the authentication scene.
        var again = StartClient([]);
        again.WaitForLine("Scene SplashScene shown.", 120);
        again.WaitForLine("Scene ZelvoMainMenuScene shown.", 60);
        Assert.DoesNotContain("Scene NewAuthenticationScene shown.", again.Output);
        var third = StackState.Read(StackFolder)!;

        // A second client on the same folder joins the running stack, which outlives the first client's end.
        var joining = StartClient([]);
        joining.WaitForLine("Using the local servers already running", 60);
        joining.WaitForLine("Scene SplashScene shown.", 60);
        again.KillAlone();
        Thread.Sleep(StackChild.CheckEvery * (StackChild.EmptyReadingsToStop + 2));
        Assert.True(third.AllRunning, "the stack stopped while a client still used it");
        joining.KillAlone();
        AssertGone(third);
        Assert.DoesNotContain("Exception", first.Output + signIn.Output);
    }

    [Fact]
    public void A_first_start_shows_the_splash_while_its_servers_come_up_and_holds_it_until_they_are_up()
    {
        Assert.True(display.Display != null, display.Problem);
        Directory.CreateDirectory(_shots);
        using var x = new XSession(display.Display);
        DotnetProgram client;
        using (HoldStackLock())
        {
            client = StartClient([]);
            client.WaitForLine("Scene SplashScene shown.", 60);
            Shot(x, "splash-before-servers", png => Near(png, (20, 20), SceneFlowLayout.SplashBackground), client);
            // Past the splash's own wait and then some: still the splash, and no server started yet.
            Thread.Sleep(TimeSpan.FromSeconds(2.2 + 1));
            Assert.DoesNotContain("Scene NewAuthenticationScene shown.", client.Output);
            Assert.DoesNotContain("Starting the local backend", client.Output);
            Assert.False(client.HasExited, "the client ended while its servers were held back. Output:\n" + client.Output);
        }
        client.WaitForLine("Local servers up", 120);
        client.WaitForLine("Scene NewAuthenticationScene shown.", 10);
        Shot(x, "authentication-after-servers", png => Near(png, (20, 20), SceneFlowLayout.AuthenticationBackground), client);
        Assert.DoesNotContain("Exception", client.Output);
        x.RequestClose(WaitForWindow(x, client));
        Assert.Equal(0, client.WaitForExit());
    }

    [Fact]
    public void A_window_closed_before_the_servers_are_up_ends_the_client_once_they_are_and_leaves_none_behind()
    {
        Assert.True(display.Display != null, display.Problem);
        using var x = new XSession(display.Display);
        DotnetProgram client;
        using (HoldStackLock())
        {
            client = StartClient([]);
            client.WaitForLine("Scene SplashScene shown.", 60);
            x.RequestClose(WaitForWindow(x, client));
            client.WaitForLine("Window closed after", 30);
            Assert.False(client.HasExited, "the client ended before its servers were up, leaving their lease behind");
        }
        Assert.Equal(0, client.WaitForExit(120));
        Assert.Contains("Local servers up", client.Output);
        AssertGone(StackState.Read(StackFolder) ?? throw new InvalidOperationException("no stack.json"));
    }

    [Fact]
    public void A_bring_up_failing_after_the_splash_showed_ends_the_client_with_its_reason_and_exit_code_5()
    {
        Assert.True(display.Display != null, display.Problem);
        // A folder where the backend's database file would be: the backend cannot open it and ends.
        Directory.CreateDirectory(Path.Combine(_data, "backend.db"));
        DotnetProgram client;
        using (HoldStackLock())
        {
            client = StartClient([]);
            client.WaitForLine("Scene SplashScene shown.", 60);
        }
        Assert.Equal(5, client.WaitForExit(120));
        Assert.Contains("zelvo client: The local backend ended before it listened", client.Output);
        Assert.DoesNotContain("Scene NewAuthenticationScene shown.", client.Output);
    }

    /// <summary>
    /// The stack folder's lock, as another client starting the stack holds it: a client's bring-up waits for it, so
    /// the servers come up only once it is let go.
    /// </summary>
    FileStream HoldStackLock()
    {
        Directory.CreateDirectory(StackFolder);
        return new FileStream(Path.Combine(StackFolder, LocalStackLauncher.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    static void Register(string backend, string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(backend) };
        using var reply = Task.Run(() => http.PostAsJsonAsync("api/account/user/", new JsonObject { ["username"] = name, ["password"] = "secret-" + name }))
            .GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the local backend refused the registration: {(int)reply.StatusCode}");
    }

    static void AssertGone(StackState state)
    {
        var clock = Stopwatch.StartNew();
        while (Running(state).Any() && clock.Elapsed < GoneWithin) Thread.Sleep(100);
        Assert.True(!Running(state).Any(), $"still running {GoneWithin.TotalSeconds:0} s after the last client: {string.Join(", ", Running(state))}");
    }

    static IEnumerable<string> Running(StackState state) =>
        state.Processes.Where(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))).Select(p => p.Name);

    internal static void KillAll(StackState state)
    {
        foreach (var p in state.Processes.Where(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))))
        {
            try { using var process = Process.GetProcessById(p.Pid); process.Kill(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        }
    }

    internal static nuint WaitForWindow(XSession x, DotnetProgram client)
    {
        nuint? window = null;
        SpinWait.SpinUntil(() => (window = x.FindWindow(Zelvo.App.ClientProgram.Title)) != null, TimeSpan.FromSeconds(30));
        Assert.True(window != null, "No client window appeared. Output:\n" + client.Output);
        return window!.Value;
    }

    static bool Near(PngImage png, (int x, int y) at, Color expected) => Pixels.Near(png[at.x, at.y], expected, 4);

    void Shot(XSession x, string name, Func<PngImage, bool> ready, DotnetProgram client)
    {
        var origin = x.Origin(WaitForWindow(x, client));
        var path = Path.Combine(_shots, name + ".png");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            File.WriteAllBytes(path, PngWriter.Encode(Width, Height, x.Capture(origin.x, origin.y, Width, Height), CompressionLevel.Fastest));
            if (ready(PngImage.Read(path))) return;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"The window never showed {name}; see {path}. Output:\n{client.Output}");
            Thread.Sleep(50);
        }
    }
}
