using System.Globalization;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// Until the main menu exists, `zelvo client --table practice [--seed S] [--players 4|6] [--score 26|51|101]
/// [--continue]` opens a single-player table at start; leaving it returns to the starting scene.
/// `zelvo client --table setup` shows the single-player setup view on the starting scene instead; its buttons
/// open the table and leaving the table comes back to it. `zelvo client --table tutorial` opens the tutorial's
/// table, as the setup view's tutorial button does. `--language english|arabic` shows the interface
/// in that language for the run (see <see cref="InterfaceLanguageOption"/>). For window tests and the benchmark: `--autoplay` (the local seat's turns play themselves), `--time-scale N` and `--layout-file PATH` (see <see cref="TableLayoutReport"/>).
/// </summary>
public sealed record PracticeTable(int? Seed, int Players, int Score, bool Continue, double TimeScale, string? LayoutFile, bool Setup = false, Language? InterfaceLanguage = null, bool AutoPlay = false, bool Tutorial = false)
{
    static readonly int[] Scores = [26, 51, 101];
    static readonly HostLocal<System.Runtime.CompilerServices.StrongBox<PracticeTable?>> s_current = new(_ => new());

    /// <summary>The practice entry this host was started with, or none.</summary>
    public static PracticeTable? Current => s_current.Value.Value;

    /// <summary>The practice table the arguments ask for, or none; a bad value is an <see cref="ArgumentException"/>.</summary>
    public static PracticeTable? Parse(IReadOnlyList<string> args)
    {
        var table = Value(args, "--table");
        if (table == null) return null;
        if (table is not ("practice" or "setup" or "tutorial")) throw new ArgumentException($"--table takes \"practice\", \"setup\" or \"tutorial\", not \"{table}\".");
        var players = Number(args, "--players", 4);
        if (players is not (4 or 6)) throw new ArgumentException("--players takes 4 or 6.");
        var score = Number(args, "--score", 101);
        if (!Scores.Contains(score)) throw new ArgumentException("--score takes 26, 51 or 101.");
        int? seed = Value(args, "--seed") is { } s ? Number(args, "--seed", 0) : null;
        var scale = Value(args, "--time-scale") is { } t && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 1;
        var language = InterfaceLanguageOption.Parse(args);
        return new PracticeTable(seed, players, score, args.Contains("--continue"), scale, Value(args, "--layout-file"), table == "setup", language, args.Contains("--autoplay"), table == "tutorial");
    }

    /// <summary>Opens the table (or the setup view) once the starting scene is shown.</summary>
    public void Open(EngineHost host)
    {
        host.Clock.TimeScale = TimeScale;
        s_current.Value.Value = this;
        InterfaceLanguageOption.Apply(InterfaceLanguage);
        Routine.GlobalInstance.WaitForCondition(() => Views.currentScene != null, () =>
        {
            if (Setup)
            {
                ShowSetupView(Views.currentScene!);
                return;
            }
            if (Tutorial)
            {
                ShowTable().InitializeForTutorial();
                return;
            }
            ShowTable().InitializeForSingleplayer(Continue, new ZelvoOptions(Players, Score));
        });
    }

    /// <summary>Shows the table scene with this entry's test settings (seed, layout file).</summary>
    public ZelvoGameScene ShowTable()
    {
        var scene = Views.ShowScene<ZelvoGameScene>();
        scene.seedOverride = Seed;
        scene.layoutReportPath = LayoutFile;
        scene.autoPlayLocalSeat = AutoPlay;
        return scene;
    }

    /// <summary>The setup view over <paramref name="scene"/>, opening tables through <see cref="ShowTable"/>.</summary>
    public ZelvoSinglePlayerView ShowSetupView(Scene scene)
    {
        var view = ZelvoSinglePlayerView.Build(scene.Object.GetComponent<global::Zelvo.Platform.UI.RectTransform>()!);
        view.showGameScene = ShowTable;
        scene.ShowSubView(view, false);
        if (LayoutFile != null) view.Object.AddComponent<SetupLayoutReport>().path = LayoutFile;
        return view;
    }

    /// <summary>Where leaving a table goes: the starting scene, with the setup view when the entry was the setup view.</summary>
    public static void ShowStartingScene()
    {
        var scene = Views.ShowScene(typeof(WelcomeScene));
        if (Current is { Setup: true } entry) entry.ShowSetupView(scene);
    }

    static string? Value(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    static int Number(IReadOnlyList<string> args, string name, int fallback) =>
        Value(args, name) is not { } text ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
        : throw new ArgumentException($"{name} takes a whole number, not \"{text}\".");
}
