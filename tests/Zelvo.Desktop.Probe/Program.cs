using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Usage: probe SCENE OUTPUT_FOLDER. Opens the window, runs the scene's script (synthetic input,
/// screenshots) and writes "report.txt" into the folder. Exit code 0 once the script ran to its end.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Func<DesktopHost, ProbeReport, string, IEnumerator>> Scenes = new()
    {
        ["smoke"] = SmokeScene.Run,
        ["ui"] = UiScene.Run,
        ["resize"] = ResizeScene.Run,
        ["cosmetics"] = CosmeticsScene.Run,
        ["mirror-en"] = MirrorScene.English,
        ["mirror-ar"] = MirrorScene.Arabic,
        ["console"] = ConsoleScene.Run,
        ["quick-input"] = QuickInputScene.Run,
        ["text"] = TextScene.Run,
        ["table-text"] = TableTextScene.Run,
        ["widgets"] = WidgetsScene.Run,
        ["terms"] = TermsScene.Run,
        ["amounts"] = AmountsScene.Run,
        ["idle"] = IdleScene.Run,
        ["cards"] = CardsScene.Run,
        ["venuecells"] = VenueCellsScene.Run,
        ["storecells"] = StoreCellsScene.Run,
        ["friendcells"] = FriendCellsScene.Run,
        ["social"] = SocialScene.Run,
        ["clubcells"] = ClubCellsScene.Run,
        ["clubscreens"] = ClubScreensScene.Run,
        ["socialstack"] = SocialStackScene.Run,
        ["names"] = NamesScene.Run,
        ["shop"] = ShopScene.Run,
        ["gameoverrewards"] = GameOverRewardsScene.Run,
    };

    /// <summary>Window sizes of the scenes that need more than 640 × 480.</summary>
    static readonly Dictionary<string, (int width, int height)> Sizes = new()
    {
        ["cards"] = (CardsSceneLayout.Width, CardsSceneLayout.Height),
        ["venuecells"] = (VenueCellsScene.Width, VenueCellsScene.Height),
        ["storecells"] = (StoreCellsScene.Width, StoreCellsScene.Height),
        ["friendcells"] = (FriendCellsScene.Width, FriendCellsScene.Height),
        ["social"] = (SocialScene.Width, SocialScene.Height),
        ["clubcells"] = (ClubCellsScene.Width, ClubCellsScene.Height),
        ["clubscreens"] = (ClubScreensScene.Width, ClubScreensScene.Height),
        ["socialstack"] = (SocialStackScene.Width, SocialStackScene.Height),
        ["shop"] = (ShopScene.Width, ShopScene.Height),
        ["gameoverrewards"] = (GameOverRewardsScene.Width, GameOverRewardsScene.Height),
    };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !Scenes.TryGetValue(args[0], out var scene))
        {
            Console.Error.WriteLine($"usage: probe {string.Join('|', Scenes.Keys)} OUTPUT_FOLDER");
            return 2;
        }
        var output = Directory.CreateDirectory(args[1]).FullName;
        var report = new ProbeReport();
        try
        {
            return Run(scene, Sizes.GetValueOrDefault(args[0], (640, 480)), output, report);
        }
        catch (Exception e)
        {
            report.Set("error", e.GetType().Name + ": " + e.Message);
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            report.Write(Path.Combine(output, "report.txt"));
        }
    }

    static int Run(Func<DesktopHost, ProbeReport, string, IEnumerator> scene, (int width, int height) size, string output, ProbeReport report)
    {
        using var host = new DesktopHost(new DesktopSettings
        {
            Title = "Zelvo probe",
            Width = size.width,
            Height = size.height,
            Position = (0, 0),
            Host = new HostSettings { DataPath = Path.Combine(output, "data"), Arguments = [] },
        });
        host.Log.MessageReceived += (message, _, kind) => Console.Error.WriteLine($"[{kind}] {message}");
        report.Set("audio.available", host.Audio.IsAvailable);
        // The client's own composition; each scene then puts its fakes into the seams it shows.
        Morvel.Zelvo.ClientComposition.SetSceneSeams();
        Morvel.Zelvo.ClientComposition.SetServiceSeams();
        var driver = new EngineObject("Probe").AddComponent<ProbeDriver>();
        driver.Report = report;
        driver.Script = () => scene(host, report, output);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        host.Run(timeout.Token);
        report.Set("frames", host.Clock.FrameCount);
        return timeout.IsCancellationRequested ? 1 : 0;
    }
}
