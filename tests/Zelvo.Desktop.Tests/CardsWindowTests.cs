/*
 * Checks one run of the "cards" probe scene from two sides: the values it reported and the pixels
 * of its screenshots. The run is kept in a static field and shared, so the tests only read it and
 * may come in any order. Scene positions count y from the bottom while image rows count from the
 * top, so the pixel checks subtract y from Height.
 */
using Zelvo.Desktop.Probe;
using static Zelvo.Desktop.Probe.CardsSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Six seats with dealt fans and a pile area in a real window: a synthetic drag of a playable card onto the
/// pile plays it, a double click plays a card, and the screenshots show the fans, the played cards on the pile,
/// the shining joker and the turn ring.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CardsWindowTests(VirtualDisplay display)
{
    static readonly object s_gate = new();
    static Probe.Result? s_run;
    readonly Probe.Result _run = RunOnce(display);

    static Probe.Result RunOnce(VirtualDisplay display)
    {
        // The test framework makes a new instance for each test case, so this is called
        // repeatedly, but only the first successful call starts the probe. If that throws, the
        // field stays null and the next test tries again.
        lock (s_gate) return s_run ??= Probe.Run(display, "cards");
    }

    [Fact]
    public void A_card_dragged_onto_the_pile_and_a_card_double_clicked_are_played()
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        // The probe reports both the card it meant to play and the card played, so no card is
        // written into the test.
        Assert.Equal(_run["expected.drag"], _run["played.drag"]);
        Assert.Equal(_run["expected.double"], _run["played.double"]);
        Assert.Equal("7", _run["hand.count"]);
        Assert.Equal("49", _run["deck.created"]);
    }

    [Fact]
    public void The_joker_shines_and_the_pile_shows_the_played_cards_only_after_the_plays()
    {
        Assert.Equal("True", _run["joker.shining"]);
        var before = PngImage.Read(_run["screenshot.dealt"]);
        var after = PngImage.Read(_run["screenshot.played"]);
        Assert.Equal((Width, Height), (after.Width, after.Height));
        Assert.True(WhitePixelsOnPile(before) < 200, $"the pile shows {WhitePixelsOnPile(before)} card pixels before any play");
        Assert.True(WhitePixelsOnPile(after) > 3000, $"the pile shows only {WhitePixelsOnPile(after)} card pixels after two plays");
    }

    [Fact]
    public void The_local_seat_shows_its_turn_ring_in_the_timer_colours()
    {
        var shot = PngImage.Read(_run["screenshot.dealt"]);
        var (sx, sy) = (300, Height - 110);
        var ring = 0;
        // Samples the circle of radius 58 round the seat every 10 degrees, 36 points in all. At
        // least 25 must be green, so up to 11 may miss.
        for (var a = 0; a < 360; a += 10)
        {
            var x = sx + (int)(58 * Math.Cos(a * Math.PI / 180));
            var y = sy + (int)(58 * Math.Sin(a * Math.PI / 180));
            var p = shot[x, y];
            if (p.g > 120 && p.r < 90 && p.b < 90) ring++;
        }
        Assert.True(ring > 24, $"only {ring} of 36 points round the local seat show the ring's green");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_ready_seats_show_their_check_marks(int seat)
    {
        var shot = PngImage.Read(_run["screenshot.dealt"]);
        var (cx, cy) = ((int)(Seats[seat].seat.X + 64), (int)(Height - Seats[seat].seat.Y - 64));
        var green = 0;
        for (var y = Math.Max(0, cy - 22); y < Math.Min(Height, cy + 22); y++)
            for (var x = cx - 22; x < Math.Min(Width, cx + 22); x++)
            {
                var p = shot[x, y];
                // Green must also lead red by more than 80: (70, 140, 60) passes the first three
                // limits but fails here, with a lead of 70.
                if (p.g > 130 && p.r < 80 && p.b < 110 && p.g - p.r > 80) green++;
            }
        Assert.True(green > 40, $"the ready mark of seat {seat} shows only {green} green pixels");
    }

    static int WhitePixelsOnPile(PngImage shot)
    {
        var count = 0;
        // The pile's top left corner in image coordinates: half the size to the left of the centre
        // and half above it, after y is flipped.
        var (x0, y0) = ((int)(PileCentre.X - PileSize.X / 2), (int)(Height - PileCentre.Y - PileSize.Y / 2));
        for (var y = y0; y < y0 + PileSize.Y; y++)
            for (var x = x0; x < x0 + PileSize.X; x++)
            {
                var p = shot[x, y];
                if (p.r > 225 && p.g > 225 && p.b > 225) count++;
            }
        return count;
    }
}
