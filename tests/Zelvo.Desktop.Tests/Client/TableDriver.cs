using System.Diagnostics;
using System.IO.Compression;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// Plays the practice table from outside like a user: it reads the table's layout file and clicks and drags
/// with the X server's test extension (bids: the highest amount, or pass and the forced call when passing; trump: the first suit; cards: the
/// first playable one, dragged onto the pile or selected and played by a click on the pile, in turn).
/// </summary>
sealed class TableDriver(XSession x, (int x, int y) origin, string layoutFile, string shots, DotnetProgram client)
{
    const int Width = 1280, Height = 720;
    int _plays;

    /// <summary>Passes whenever the picker allows it and takes the forced "M" call when it does not, so that the computers call.</summary>
    public bool Passing { get; init; }

    public TableReport Wait(Func<TableReport, bool> until, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (TableReport.Read(layoutFile) is { } report && until(report)) return report;
            if (clock.Elapsed >= TimeSpan.FromSeconds(seconds))
            {
                Shot("stuck");
                Assert.Fail($"The table never reached {what}; see stuck.png. Last layout:\n{Last()}\nOutput:\n{client.Output}");
            }
            Assert.False(client.HasExited, $"The client ended while waiting for {what}. Output:\n{client.Output}");
            Thread.Sleep(30);
        }
    }

    string Last() => File.Exists(layoutFile) ? File.ReadAllText(layoutFile) : "(none)";

    /// <summary>
    /// Waits until the move made on <paramref name="before"/> shows; a click that a busy machine delivered
    /// within one frame can be lost, so like a user the driver tries again after two seconds.
    /// </summary>
    public TableReport TakeEffect(TableReport before)
    {
        for (var attempt = 0; ; attempt++)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(2))
            {
                if (TableReport.Read(layoutFile) is { } now && (now.Step != before.Step || now.Cards.Count != before.Cards.Count || now.Buttons.Count != before.Buttons.Count))
                    return now;
                Thread.Sleep(30);
            }
            if (attempt == 5) Shot("stuck");
            Assert.True(attempt < 5, $"Five tries at the {before.Step} step changed nothing; see stuck.png. Layout:\n{Last()}\nOutput:\n{client.Output}");
            Act(TableReport.Read(layoutFile) ?? before);
        }
    }

    /// <summary>Plays on (taking the local player's turns) until <paramref name="until"/> holds.</summary>
    public TableReport PlayUntil(Func<TableReport, bool> until, string what, double seconds = 120)
    {
        var clock = Stopwatch.StartNew();
        var report = Wait(_ => true, "a layout");
        while (!until(report))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), $"The table never reached {what}. Last layout:\n{Last()}");
            report = Act(report) ? TakeEffect(report) : Wait(r => r != report, "the next step", 60);
        }
        return report;
    }

    /// <summary>Takes the local player's turn of the reported step; false when it is not the local player's turn.</summary>
    public bool Act(TableReport report)
    {
        switch (report.Step)
        {
            case "bid" when Choices(report).Any():
                if (Passing)
                    Click(Choices(report).FirstOrDefault(b => b.Name is "Pass" or "CallM") ?? Choices(report).First());
                else
                    // The highest call: larger rounds end the game sooner.
                    Click(Choices(report).Last());
                return true;
            case "trump" when Choices(report).Any():
                Click(Choices(report).First());
                return true;
            case "play" when report.Cards.FirstOrDefault(c => c.Playable) is { } card && report.Pile is { } pile:
                if (_plays++ % 2 == 0) Drag(card, pile);
                else
                {
                    Click(card);
                    Click(pile);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The reported buttons of the picker shown now (not the table's own score and missions buttons).</summary>
    public static IEnumerable<TableReport.Place> Choices(TableReport report) => report.Buttons.Where(b => b.Name is not ("Scores" or "Missions" or "Close"));

    public void Click(TableReport.Place place)
    {
        Move(place.GripX, place.GripY);
        x.LeftButton(press: true);
        Thread.Sleep(60);
        x.LeftButton(press: false);
        Thread.Sleep(60);
    }

    void Drag(TableReport.Place card, TableReport.Place pile)
    {
        Move(card.GripX, card.GripY);
        x.LeftButton(press: true);
        Thread.Sleep(60);
        var (tx, ty) = pile.Centre;
        for (var step = 1; step <= 10; step++)
        {
            Move(card.GripX + (tx - card.GripX) * step / 10, card.GripY + (ty - card.GripY) * step / 10);
            Thread.Sleep(12);
        }
        Thread.Sleep(60);
        x.LeftButton(press: false);
        Thread.Sleep(60);
    }

    void Move(int px, int py)
    {
        x.MoveTo(origin.x + px, origin.y + py);
        Thread.Sleep(15);
    }

    public PngImage Shot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.WriteAllBytes(path, PngWriter.Encode(Width, Height, x.Capture(origin.x, origin.y, Width, Height), CompressionLevel.Fastest));
        return PngImage.Read(path);
    }
}
