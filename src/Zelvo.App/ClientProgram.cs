using System.Runtime.ExceptionServices;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.App.LocalStack;

namespace Zelvo.App;

/// <summary>
/// The player's program: a 1280 × 720 window through the desktop host, the client's first scene (engine
/// root, starting scene), and the frame loop until the window is closed. The view system's scene and popup
/// changes are logged (plain messages go to standard output).
/// </summary>
public static class ClientProgram
{
    public const string Title = "Zelvo";

    public static readonly ProgramUsage Usage = new("client", "The player's window.",
        new ProgramOption("--table", "practice|setup|tutorial", "opens a single-player table, its setup view or the tutorial at start"),
        new ProgramOption("--players", "4|6", "players at that table (4)"),
        new ProgramOption("--score", "26|51|101", "the score a game runs to (101)"),
        new ProgramOption("--seed", "S", "the table's game seed"),
        new ProgramOption("--continue", null, "continues the saved single-player game"),
        new ProgramOption("--autoplay", null, "plays the local seat's turns when their time runs out"),
        new ProgramOption("--time-scale", "X", "runs the table's timers X times as fast"),
        new ProgramOption(InterfaceLanguageOption.Option, "english|arabic", "the interface language for this run, in every screen (the saved choice stays)"),
        new ProgramOption("--layout-file", "PATH", "writes the table's on-screen rectangles there"),
        new ProgramOption("--guest", null, "signs in as a guest"),
        new ProgramOption("--login", "NAME", "signs in as NAME, the password read from standard input"),
        new ProgramOption("--app-version", "V", "the version named to the game server"),
        new ProgramOption(MenuLayoutReport.Option, "PATH", "writes the menus' buttons and balance there (for tests; with --layout-file, online tables write theirs)"),
        new ProgramOption("--screen", "play|venues|friendly", "shows the play tab, or opens the ranked or friendly venues, when the main menu first shows (for tests)"),
        new ProgramOption(ClientStack.NoLocalStackOption, null, "starts no local servers (the local backend is then 127.0.0.1:8000 or ZELVO_LOCAL_URL)"),
        new ProgramOption("--frame-times", "PATH", "writes every frame's work time there when the window closes"),
        new ProgramOption("--quit-after", "SECONDS", "closes the window after that long (with --frame-times)"));

    public static int Run(IReadOnlyList<string> args)
    {
        if (Usage.Check(args, Console.Out, Console.Error) is { } exit) return exit;
        PracticeTable? table;
        CommandLineSignIn? signIn;
        StartScreen? screen;
        PlayTabPreview? preview;
        Language? language;
        try
        {
            screen = StartScreen.Parse(args);
            table = PracticeTable.Parse(args);
            signIn = CommandLineSignIn.Parse(args, Console.In);
            preview = PlayTabPreview.Parse(args);
            language = InterfaceLanguageOption.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("zelvo client: " + e.Message);
            return 2;
        }
        if (MissingDisplay() is { } problem)
        {
            Console.Error.WriteLine("zelvo client: " + problem);
            return 4;
        }
        var times = new StartUpTimes();
        times.Mark("runtime");
        StartUpProfile.Start();
        // The local servers come up while the window opens and the scenes are built; the services wait for them.
        // A single-player table opened at start needs no servers.
        var stackStart = table == null ? System.Threading.Tasks.Task.Run<LocalStackLauncher.Running?>(() => ClientStack.BringUp(args, Console.Out)) : null;
        LocalStackLauncher.Running? stack = null;
        try
        {
            return Run(args, table, signIn, screen, preview, language, stackStart, times, out stack);
        }
        catch (LocalStackException e)
        {
            Console.Error.WriteLine("zelvo client: " + e.Message);
            return 5;
        }
        finally
        {
            stack?.Lease.Dispose();
        }
    }

    static int Run(IReadOnlyList<string> args, PracticeTable? table, CommandLineSignIn? signIn, StartScreen? screen, PlayTabPreview? preview, Language? language,
        System.Threading.Tasks.Task<LocalStackLauncher.Running?>? stackStart, StartUpTimes times, out LocalStackLauncher.Running? stack)
    {
        stack = null;
        DesktopHost host;
        // The configuration assets are read while the window opens (their templates are objects of the host).
        AssetCache? cache = null;
        ExceptionDispatchInfo? failed = null;
        try
        {
            host = new DesktopHost(new DesktopSettings
            {
                Title = Title,
                WhileWindowOpens = () =>
                {
                    cache = ConfigAssetLoader.LoadShippedCache();
                    times.Mark("configuration (beside the window)");
                },
                MinimumSize = (Morvel.Zelvo.TableLayout.MinimumWindowWidth, Morvel.Zelvo.TableLayout.MinimumWindowHeight),
                Host = new HostSettings { Arguments = args },
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("zelvo client: " + e.Message);
            // The servers that came up meanwhile are this client's: its lease goes with it.
            stack = AwaitQuietly(stackStart);
            return 4;
        }
        using (host)
        {
            times.Mark("window");
            host.WhileWindowOpened.GetAwaiter().GetResult();
            if (!EmojiSupport.EmojiSpriteSheets.Register(host.Ui)) host.Log.Warning("The emoji sprite sheets (assets/emoji) were not found; emoji show as nothing.");
            if (!Morvel.AmountSprites.Register(host.Ui)) host.Log.Warning($"The amount icons ({Morvel.AmountSprites.File}) were not found; coins and gems in texts show no icon.");
            var root = ZelvoClientScene.Build(host, cache!);
            ZelvoMainMenuTemplate.Install(root);
            // The start options for tests open at the plain starting scene; a player's start goes through the splash.
            var atSplash = table == null && signIn is not { Starts: true };
            SceneFlowTemplates.Install(root, startAtSplash: atSplash);
            times.Mark("scenes");
            ReportViews(host);
            var frames = FrameTimes.Record(host, args);
            var servicesReached = TraceFirstFrame(host, times);
            void StartServices()
            {
                var services = ZelvoServices.Install(host, new PlatformIntegrationSettings(), PushSdk);
                times.Mark("services");
                if (services.CloudService!.Device is { } device) device.Info.ViewSize = () => ((int)host.Window.Size.X, (int)host.Window.Size.Y);
                ReportNetwork(host, services.NetworkService!);
                ClientComposition.Verify();
                // Before any start option opens a screen, and after the preferences (which hold the saved language) are read.
                InterfaceLanguageOption.Apply(language);
                table?.Open(host);
                signIn?.Start();
                screen?.Start();
                if (table == null) StartScreen.ReportOnlineTables(args);
                MenuLayoutReport.Start(args);
                preview?.Start(root);
                InstallDebugConsole(host);
                servicesReached();
            }
            if (atSplash && stackStart is { IsCompleted: false } starting)
            {
                // A first start: the splash shows and the window lives while the local servers come up (the splash
                // holds until the services exist); the services come in the first frame after the servers are up.
                starting.ContinueWith(_ =>
                {
                    if (starting.IsCompletedSuccessfully) times.Mark("local servers");
                    host.MainThread.Post(() =>
                    {
                        // A failed bring-up is told once the loop has ended.
                        if (!starting.IsCompletedSuccessfully) { host.Quit(); return; }
                        try { StartServices(); }
                        catch (Exception e)
                        {
                            failed = ExceptionDispatchInfo.Capture(e);
                            host.Quit();
                        }
                    });
                    host.Wake();
                }, System.Threading.Tasks.TaskScheduler.Default);
            }
            else
            {
                stack = stackStart?.GetAwaiter().GetResult();
                times.Mark("local servers");
                StartServices();
            }
            host.Log.Log($"Window of {host.Window.Size.X}x{host.Window.Size.Y} at {host.Window.Position.X},{host.Window.Position.Y}.");
            host.Run();
            host.Log.Log($"Window closed after {host.Clock.FrameCount} frames.");
            frames?.Write();
        }
        // The servers are this client's, also when its window closed before they were up: their lease goes with it.
        // A bring-up that failed is told here.
        stack = stackStart?.GetAwaiter().GetResult();
        failed?.Throw();
        return 0;
    }

    /// <summary>
    /// Marks the first frame's start, the end of its update and its presentation; the marks are logged once that
    /// frame is on screen and the services are installed (the call answered), whichever comes last.
    /// </summary>
    static Action TraceFirstFrame(DesktopHost host, StartUpTimes times)
    {
        times.Mark("ready");
        var (began, updated) = (false, false);
        var outstanding = 2;
        void Reached()
        {
            if (--outstanding == 0) host.Log.Log(times.Line());
        }
        host.AddSystem(FrameStage.Input, () =>
        {
            if (began) return;
            began = true;
            times.Mark("first frame begins");
        });
        host.AddSystem(FrameStage.Destruction, () =>
        {
            if (updated) return;
            updated = true;
            times.Mark("first update");
        });
        host.FirstFrameDrawn += () =>
        {
            times.Mark("first frame drawn");
            Reached();
        };
        return Reached;
    }

    /// <summary>The servers brought up, once the bring-up ends; none when it failed (the window could not open either).</summary>
    static LocalStackLauncher.Running? AwaitQuietly(System.Threading.Tasks.Task<LocalStackLauncher.Running?>? stackStart)
    {
        try { return stackStart?.GetAwaiter().GetResult(); }
        catch (LocalStackException) { return null; }
    }

    /// <summary>Why no window can open, when that is known beforehand (the graphics library crashes without a display).</summary>
    static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)
            ? "no display to open the window on (DISPLAY is not set)."
            : null;
    }

    /// <summary>
    /// The debug console beside the first scene once it is current; Ctrl+Shift+3 opens and closes it. (A super
    /// user's sign-in adds nothing more to a panel that already exists.)
    /// </summary>
    static void InstallDebugConsole(DesktopHost host)
    {
        DebugViewTemplate.Register(AssetCache.Global!);
        Routine.GlobalInstance.WaitForCondition(() => Views.currentScene != null, () =>
        {
            // The host's developer rows come first when it made the panel (an overridden endpoint); the desktop's own follow.
            if (DebugView.Initialize())
            {
                DebugView.AddAction("Quit Game", "Quit", host.Quit);
                DebugView.AddToggle("Error Hints", () => DebugView.HintOnErrorEnabled, v => DebugView.HintOnErrorEnabled = v);
            }
            DebugView.AddAction("Rewarded Ad", "Show", ShowRewardedAd);
            DebugView.AddAction("Push Notification", "Inject", () => PushSdk.Inject(LocalPushSdk.SamplePayload));
            DebugView.AddAction("Retro TV", "Switch", Morvel.Zelvo.SceneEffects.ToggleRetroTelevision);
        });
    }

    /// <summary>The desktop's push stand-in, which the debug console can send a notification through.</summary>
    static readonly LocalPushSdk PushSdk = new();

    /// <summary>Asks for ad consent the first time (until the main menu asks), then plays a video when one is ready.</summary>
    static void ShowRewardedAd()
    {
        var ads = Services.AdsService;
        if (!ads.isInitialized) ads.InitializeAdsWithConsentPrompt();
        else if (ads.IsVideoAdAvailable()) ads.ShowVideoAd();
    }

    /// <summary>The game-server connection's changes, logged (what a player sees of them are the popups).</summary>
    static void ReportNetwork(DesktopHost host, MorvelNetworkService network)
    {
        network.OnConnected += () => host.Log.Log("Connected to the game server.");
        network.OnConnectFailed += () => host.Log.Log("Could not connect to the game server.");
        network.OnDisconnected += reason => host.Log.Log($"Disconnected from the game server with reason {reason}.");
        network.MatchmakerScope.OnEnterScopeEvent += () => host.Log.Log("Entered the matchmaker.");
    }

    static void ReportViews(DesktopHost host)
    {
        Views.OnSceneWillShow += scene => host.Log.Log($"Scene {scene.GetType().Name} shown.");
        Popup.OnPopupViewWillShow += name => host.Log.Log($"Popup {name} shown.");
        Popup.OnPopupViewWillHide += () => host.Log.Log("Popup hidden.");
    }
}
