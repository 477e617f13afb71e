using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// A screen of the main menu opened at start, for testing before the menu reaches it by itself:
/// <c>--screen venues</c> (ranked venues) or <c>--screen friendly</c> (friendly venues) opens the venues view the
/// first time the main menu shows. With <c>--layout-file PATH</c> (and no practice table) every online table writes
/// its on-screen rectangles there, as a practice table does, whichever screen the client starts on.
/// </summary>
public sealed class StartScreen
{
    public static readonly string[] Names = ["venues", "friendly"];

    public bool Friendly { get; private init; }

    /// <summary>None without the option; an unknown screen name is refused.</summary>
    public static StartScreen? Parse(IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf("--screen");
        if (at < 0) return null;
        var name = at + 1 < args.Count ? args[at + 1] : "";
        // The play tab's own preview answers "play".
        if (name == "play") return null;
        if (!Names.Contains(name)) throw new ArgumentException($"--screen takes play or one of {string.Join(", ", Names)}, not \"{name}\".");
        return new StartScreen { Friendly = name == "friendly" };
    }

    static string? LayoutFileOf(IReadOnlyList<string> args)
    {
        var layout = args.ToList().IndexOf("--layout-file");
        return layout >= 0 && layout + 1 < args.Count ? args[layout + 1] : null;
    }

    /// <summary>Points every online table at the layout file that the arguments name (nothing without one).</summary>
    public static void ReportOnlineTables(IReadOnlyList<string> args)
    {
        if (LayoutFileOf(args) is { } path && OnlineTable.Current is ZelvoGameScene.SceneOnlineTable online) online.layoutReportPath = path;
    }

    public void Start()
    {
        Routine.GlobalInstance.WaitForCondition(() => Views.currentScene is MainMenuScene { isVisible: true }, () =>
        {
            if (Views.currentScene is MainMenuScene menu) VenuesView.Open(menu.rectTransform, Friendly);
        });
    }
}
