/*
 * Checks the probe's "ui" scene from its report and its two screenshots, one taken before the
 * click and one after it. The pixel tests go through Before, which first makes sure that the run
 * succeeded and that the picture has the layout's size, and then compare colours at places
 * computed from UiSceneLayout. The text tests also need the widths the scene measured, which
 * Measured reads from the report. The click and Escape tests read the reported states directly.
 */
using System.Globalization;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.UiSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The UI scene in a real window: what is drawn lands at the model's places in the model's colours, a
/// synthetic mouse click from the X server reaches the button, and Escape is the back key, not "close".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this initializer is evaluated for each
    /// row of the theory as well as for each fact.
    /// </summary>
    readonly Probe.Result _run = Probe.RunOnce(display, "ui");

    /// <summary>
    /// Each row gives a label for the failure message, a point, the expected colour as hex and a
    /// tolerance. Points that must show Background prove that something is absent: MaskChild.X + 5
    /// lies in the child but outside the mask panel, so a mask that does not cut would show the
    /// child's colour there. The tile rows sample at 5, 15 and 45 pixels, which fits tiles 20
    /// pixels wide: 45 is 5 pixels into the third. The half-alpha row expects white blended over
    /// Background by FadedAlpha.
    /// </summary>
    public static TheoryData<string, int, int, string, int> FlatPixels() => new()
    {
        { "block", Block.Center.x, Block.Center.y, BlockColor.ToHex(), 0 },
        { "quarter top-left", Quarters.At(0.25f, 0.25f).x, Quarters.At(0.25f, 0.25f).y, QuarterColors[0].ToHex(), 6 },
        { "quarter top-right", Quarters.At(0.75f, 0.25f).x, Quarters.At(0.75f, 0.25f).y, QuarterColors[1].ToHex(), 6 },
        { "quarter bottom-left", Quarters.At(0.25f, 0.75f).x, Quarters.At(0.25f, 0.75f).y, QuarterColors[2].ToHex(), 6 },
        { "quarter bottom-right", Quarters.At(0.75f, 0.75f).x, Quarters.At(0.75f, 0.75f).y, QuarterColors[3].ToHex(), 6 },
        { "slice frame left", Sliced.X + 2, Sliced.Center.y, SliceFrame.ToHex(), 6 },
        { "slice frame top", Sliced.Center.x, Sliced.Y + 2, SliceFrame.ToHex(), 6 },
        { "slice centre", Sliced.Center.x, Sliced.Center.y, SliceCenter.ToHex(), 6 },
        { "slice centre next to the frame (no smear)", Sliced.X + SliceBorder + 3, Sliced.Center.y, SliceCenter.ToHex(), 6 },
        { "radial filled half", Radial.At(0.8f, 0.5f).x, Radial.At(0.8f, 0.5f).y, RadialColor.ToHex(), 0 },
        { "radial empty half", Radial.At(0.2f, 0.5f).x, Radial.At(0.2f, 0.5f).y, Background.ToHex(), 0 },
        { "masked child inside", MaskPanel.Center.x, MaskPanel.Center.y, MaskChildColor.ToHex(), 0 },
        { "masked child cut left", MaskChild.X + 5, MaskPanel.Center.y, Background.ToHex(), 0 },
        { "masked child cut above", MaskPanel.Center.x, MaskChild.Y + 5, Background.ToHex(), 0 },
        { "button face", UiSceneLayout.Button.X + 8, UiSceneLayout.Button.Y + 8, ButtonColor.ToHex(), 0 },
        { "status before the click", Status.Center.x, Status.Center.y, StatusBefore.ToHex(), 0 },
        { "tile 1 left", Tiled.X + 5, Tiled.Center.y, TileLeft.ToHex(), 6 },
        { "tile 1 right", Tiled.X + 15, Tiled.Center.y, TileRight.ToHex(), 6 },
        { "tile 3 left", Tiled.X + 45, Tiled.Center.y, TileLeft.ToHex(), 6 },
        { "raw image region", Raw.Center.x, Raw.Center.y, QuarterColors[1].ToHex(), 6 },
        { "canvas group at half alpha", Faded.Center.x, Faded.Center.y, Color.Lerp(Background, Color.White, FadedAlpha).ToHex(), 2 },
        { "turned bar, above its centre", Turned.Center.x, Turned.Center.y - 30, TurnedColor.ToHex(), 0 },
        { "turned bar, where its end was", Turned.X + 5, Turned.Center.y, Background.ToHex(), 0 },
        { "background", Width - 10, Height - 10, Background.ToHex(), 0 },
    };

    [Theory]
    [MemberData(nameof(FlatPixels))]
    public void Images_are_drawn_at_their_places_in_their_colours(string what, int x, int y, string hex, int tolerance)
    {
        Assert.True(Color.TryParseHex(hex, out var expected));
        Pixels.AssertColor(Before(), (x, y), expected, tolerance, what);
    }

    [Fact]
    public void English_text_is_drawn_from_the_left_within_its_measured_width()
    {
        var png = Before();
        var width = Measured("english.preferredWidth");
        var columns = Pixels.Columns(png, English, p => p.r > 200 && p.g > 200 && p.b > 200);
        // This check comes first because Min and Max below throw on an empty list. For a measured
        // width of 100, more than 50 columns need ink, the first within 6 pixels of the left edge
        // and the last between 88 and 102 pixels from it.
        Assert.True(columns.Count > width / 2, $"Only {columns.Count} columns of the label carry white ink.");
        Assert.InRange(columns.Min(), English.X, English.X + 6);
        Assert.InRange(columns.Max(), English.X + width - 12, English.X + width + 2);
    }

    [Fact]
    public void Arabic_text_in_presentation_forms_is_drawn_from_the_right_within_its_measured_width()
    {
        var png = Before();
        var width = Measured("arabic.preferredWidth");
        var columns = Pixels.Columns(png, Arabic, p => Pixels.Near(p, ArabicColor, 40));
        Assert.True(columns.Count > width / 2, $"Only {columns.Count} columns of the label carry yellow ink.");
        // The limits mirror the English ones: the text hangs on the right edge, so for a width of
        // 100 the leftmost ink lies 88 to 102 pixels left of it.
        Assert.InRange(columns.Max(), Arabic.Right - 6, Arabic.Right);
        Assert.InRange(columns.Min(), Arabic.Right - width - 2, Arabic.Right - width + 12);
    }

    [Fact]
    public void An_inline_sprite_is_drawn_inside_its_label()
    {
        var coin = Pixels.Count(Before(), Inline, p => Pixels.Near(p, CoinColor, 8));
        // The sprite's exact size is left open: its coin-coloured area may be anything from 400 to
        // 1600 pixels.
        Assert.InRange(coin, 20 * 20, 40 * 40);
    }

    [Fact]
    public void A_synthetic_click_reaches_the_button_and_its_effect_is_in_the_next_screenshot()
    {
        Assert.Equal("Button", _run["button.hovered"]);
        Assert.Equal("Pressed", _run["button.state.pressed"]);
        Assert.Equal("1", _run["button.clicks"]);
        // The theory row "status before the click" checks the same point for StatusBefore in the
        // earlier picture, so together they show that the colour changed.
        Pixels.AssertColor(PngImage.Read(_run["screenshot.after"]), Status.Center, StatusAfter, 0, "status after the click");
    }

    [Fact]
    public void Escape_is_the_back_key_and_leaves_the_window_open()
    {
        Assert.Equal("1", _run["back.presses"]);
        Assert.Equal("False", _run["window.closeRequested"]);
        Assert.Equal("True", _run["finished"]);
    }

    PngImage Before()
    {
        // Checked before the screenshot is looked up, so that a failed run reports the probe's
        // output.
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        var png = PngImage.Read(_run["screenshot.before"]);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        return png;
    }

    /// <summary>
    /// The invariant culture reads the decimal point the same way under any machine locale; the
    /// result is rounded to whole pixels.
    /// </summary>
    int Measured(string key) => (int)MathF.Round(float.Parse(_run[key], CultureInfo.InvariantCulture));
}
