using System.Globalization;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>One reading of the practice table's layout file: the step, scores, trick counts, and the places of cards, buttons and the pile.</summary>
public sealed record TableReport(string Step, int Blue, int Red, int Eaten, int OnPile, int Flying, TableReport.Place? Pile,
    IReadOnlyList<TableReport.Place> Cards, IReadOnlyList<TableReport.Place> Buttons)
{
    /// <summary>The other lines by their first word (the setup view's "options" and "continue", the views' texts).</summary>
    public IReadOnlyDictionary<string, string> Other { get; init; } = new Dictionary<string, string>();

    /// <summary>A rectangle on screen (top-left origin) with the point to grab it by; for a card its code and playability.</summary>
    public sealed record Place(string Name, bool Playable, int X, int Y, int W, int H, int GripX, int GripY, int Angle = 0)
    {
        public (int x, int y) Centre => (X + W / 2, Y + H / 2);
    }

    public static TableReport? Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (IOException) { return null; }
        if (lines.Length == 0) return null;
        string step = "";
        int blue = 0, red = 0, eaten = 0, onPile = 0, flying = 0;
        Place? pile = null;
        var cards = new List<Place>();
        var buttons = new List<Place>();
        var other = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "step": step = p[1]; break;
                case "score": (blue, red) = (Int(p[1]), Int(p[2])); break;
                case "eaten": eaten = Int(p[1]); break;
                case "onpile": (onPile, flying) = (Int(p[1]), Int(p[3])); break;
                case "pile": pile = At("pile", true, p, 1); break;
                case "card": cards.Add(At(p[1], p[2] == "playable", p, 4) with { Angle = Int(p[3]) }); break;
                case "button": buttons.Add(At(p[1], true, p, 2)); break;
                default: other[p[0]] = line.Length > p[0].Length ? line[(p[0].Length + 1)..] : ""; break;
            }
        }
        return new TableReport(step, blue, red, eaten, onPile, flying, pile, cards, buttons) { Other = other };
    }

    static Place At(string name, bool playable, string[] p, int from) =>
        new(name, playable, Int(p[from]), Int(p[from + 1]), Int(p[from + 2]), Int(p[from + 3]), Int(p[from + 4]), Int(p[from + 5]));

    static int Int(string s) => (int)Math.Round(double.Parse(s, CultureInfo.InvariantCulture));
}
