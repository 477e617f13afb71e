/*
 * Compares screenshots of the scenes "mirror-en" and "mirror-ar" at the places and colours
 * MirrorSceneLayout gives. Shot runs a scene's probe at its first request, keeps the result for
 * the other tests, and decodes the saved PNG again on each call. Each test takes both pictures and
 * checks that what is on one side in English is on the other in Arabic.
 */
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.MirrorSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>The same view in English and in Arabic: in Arabic the bar moves right, the row reverses from the right edge and the title aligns right.</summary>
[Collection(WindowCollection.Name)]
public sealed class MirrorWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Static because xUnit makes a new instance per test; instance fields would start the probe
    /// again for each one.
    /// </summary>
    static readonly object s_gate = new();
    static Probe.Result? s_english, s_arabic;

    PngImage Shot(string scene)
    {
        Probe.Result run;
        // A finished run is kept even if it reported an error, and then fails each test that asks
        // for it at the assertion below.
        lock (s_gate)
            run = scene == "mirror-en" ? s_english ??= Probe.Run(display, scene) : s_arabic ??= Probe.Run(display, scene);
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        return PngImage.Read(run["screenshot"]);
    }

    [Fact]
    public void The_bar_sits_left_in_english_and_right_in_arabic()
    {
        var en = Shot("mirror-en");
        var ar = Shot("mirror-ar");
        Pixels.AssertColor(en, BarEnglish.Center, BarColor, 4, "english bar");
        Pixels.AssertColor(en, BarArabic.Center, Background, 4, "english: right third empty");
        Pixels.AssertColor(ar, BarArabic.Center, BarColor, 4, "arabic bar");
        Pixels.AssertColor(ar, BarEnglish.Center, Background, 4, "arabic: left third empty");
    }

    [Fact]
    public void The_row_runs_from_the_right_in_reverse_order_in_arabic()
    {
        const int y = 240;
        var en = Shot("mirror-en");
        var ar = Shot("mirror-ar");
        Pixels.AssertColor(en, (RowLeft + RowPadding + Square / 2, y), SquareColors[0], 4, "english first square red at the left");
        // The centre of the third square lies two and a half squares in, which holds only while
        // the squares touch.
        Pixels.AssertColor(en, (RowLeft + RowPadding + 5 * Square / 2, y), SquareColors[2], 4, "english third square blue");
        Pixels.AssertColor(ar, (RowRight - RowPadding - Square / 2, y), SquareColors[0], 4, "arabic red at the right edge");
        Pixels.AssertColor(ar, (RowRight - RowPadding - 5 * Square / 2, y), SquareColors[2], 4, "arabic blue third from the right");
        // An empty left end shows that the row is packed against the right edge, not merely
        // reversed.
        Pixels.AssertColor(ar, (RowLeft + RowPadding + Square / 2, y), Background, 4, "arabic: the left end is empty");
    }

    [Fact]
    public void The_title_is_translated_and_aligned_to_its_language_side()
    {
        var en = Shot("mirror-en");
        var ar = Shot("mirror-ar");
        static bool Ink((byte r, byte g, byte b, byte a) p) => p.r > 180 && p.g > 180 && p.b > 180;
        var enColumns = Pixels.Columns(en, Title, Ink);
        var arColumns = Pixels.Columns(ar, Title, Ink);
        // Min and Max throw on an empty list, so missing text must fail here first.
        Assert.NotEmpty(enColumns);
        Assert.NotEmpty(arColumns);
        // The ink must start within 20 pixels of the left side and end before the middle, which
        // rules out centred text.
        Assert.True(enColumns.Min() < Title.X + 20 && enColumns.Max() < Title.Center.x, $"english ink {enColumns.Min()}..{enColumns.Max()}");
        Assert.True(arColumns.Max() > Title.Right - 20 && arColumns.Min() > Title.Center.x, $"arabic ink {arColumns.Min()}..{arColumns.Max()}");
    }
}
