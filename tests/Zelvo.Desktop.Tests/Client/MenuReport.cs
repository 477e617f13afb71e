using System.Globalization;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// One reading of the menus' layout file (`--menu-layout-file`): the scene, the open popups, the balance the client
/// holds, the card back in use, whether matchmaking shows, and the places of the main menu's tabs and of every button a click reaches.
/// </summary>
public sealed record MenuReport(string Scene, IReadOnlyList<string> Popups, (long Coins, long Gems)? Balance, int CardBack,
    IReadOnlyList<MenuReport.Place> Tabs, IReadOnlyList<MenuReport.Place> Buttons)
{
    /// <summary>The matchmaking overlay shows.</summary>
    public bool Matchmaking { get; init; }

    /// <summary>A rectangle on screen (top-left origin) with the point to click it by.</summary>
    public sealed record Place(string Key, int X, int Y, int W, int H, int GripX, int GripY);

    public Place? Button(string part) => Buttons.FirstOrDefault(b => b.Key.Contains(part, StringComparison.Ordinal));

    public static MenuReport? Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (IOException) { return null; }
        if (lines.Length == 0) return null;
        var (scene, popups, balance, cardBack, matchmaking) = ("", (IReadOnlyList<string>)[], ((long, long)?)null, -1, false);
        var tabs = new List<Place>();
        var buttons = new List<Place>();
        foreach (var line in lines)
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "scene": scene = p[1]; break;
                case "popups": popups = p.Length > 1 && p[1].Length > 0 ? p[1].Split(',') : []; break;
                case "balance": balance = (long.Parse(p[1], CultureInfo.InvariantCulture), long.Parse(p[2], CultureInfo.InvariantCulture)); break;
                case "cardback": cardBack = int.Parse(p[1], CultureInfo.InvariantCulture); break;
                case "matchmaking": matchmaking = true; break;
                case "tab": tabs.Add(At(p)); break;
                case "button": buttons.Add(At(p)); break;
            }
        }
        return new MenuReport(scene, popups, balance, cardBack, tabs, buttons) { Matchmaking = matchmaking };
    }

    static Place At(string[] p) => new(p[1], Int(p[2]), Int(p[3]), Int(p[4]), Int(p[5]), Int(p[6]), Int(p[7]));

    static int Int(string s) => (int)Math.Round(double.Parse(s, CultureInfo.InvariantCulture));

    public override string ToString() =>
        $"scene {Scene}, popups [{string.Join(",", Popups)}], balance {Balance}, card back {CardBack}, buttons:\n  " + string.Join("\n  ", Buttons.Select(b => b.Key));
}
