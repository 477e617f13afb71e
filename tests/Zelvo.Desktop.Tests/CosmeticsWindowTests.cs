/*
 * Compares a screenshot of the probe's "cosmetics" scene with the image files it was drawn from.
 * The probe runs once, and its result is kept in a static field for all cases, each of which reads
 * the screenshot again through Shot. Small images are compared pixel by pixel with a tolerance,
 * the scaled background only at a few points, and the rest through the values the scene reports.
 */
using System.Globalization;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.CosmeticsSceneLayout;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The shipped art drawn through the configuration assets in a real window: the table background, a card
/// back, a card front and an avatar's face land where the scene put them, pixel for pixel as in their files.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CosmeticsWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// xUnit makes a new instance per case, so only static state can share the run. If the run
    /// throws, s_run stays null and the next case starts it again.
    /// </summary>
    static readonly object s_gate = new();
    static Probe.Result? s_run;
    static readonly string Assets = AssetFolder.Find("configs/AssetCache.json");
    readonly Probe.Result _run = RunOnce(display);

    static Probe.Result RunOnce(VirtualDisplay display)
    {
        lock (s_gate) return s_run ??= Probe.Run(display, "cosmetics");
    }

    public static TheoryData<string, string, int> Images() => new()
    {
        { "card back", CardBackFile, 0 },
        { "card front", CardFrontFile, 1 },
        { "avatar face above the mouth", FaceFile, 2 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void An_image_of_the_shipped_assets_is_drawn_at_its_place_as_in_its_file(string what, string file, int which)
    {
        var box = which switch { 0 => CardBackBox, 1 => CardFrontBox, _ => FaceBox };
        // Of the face only the top 70 rows count, since the mouth is drawn over the part below.
        var rows = which == 2 ? 70 : box.H;
        var art = PngImage.Read(Path.Combine(Assets, file));
        Assert.Equal((box.W, box.H), (art.Width, art.Height));
        var shot = Shot();
        long total = 0, compared = 0, off = 0;
        for (var y = 2; y < rows - 2; y++)
            for (var x = 2; x < box.W - 2; x++)
            {
                var a = art[x, y];
                // A pixel that is not fully opaque mixes with whatever lies behind it and says
                // nothing about the file.
                if (a.a < 255) continue;
                var s = shot[box.X + x, box.Y + y];
                // The largest difference of the three channels: (10, 20, 30) against (12, 20, 60)
                // gives 30, which counts as off.
                var diff = Math.Max(Math.Abs(a.r - s.r), Math.Max(Math.Abs(a.g - s.g), Math.Abs(a.b - s.b)));
                total += diff;
                compared++;
                if (diff > 24) off++;
            }
        // Keeps a mostly transparent image from passing on a handful of pixels.
        Assert.True(compared > box.W * rows / 2, $"{what}: too few opaque pixels compared ({compared}).");
        Assert.True(total / (double)compared < 6 && off < compared / 50, $"{what}: mean difference {total / (double)compared:F1}, {off} of {compared} pixels off.");
    }

    [Fact]
    public void The_table_background_fills_the_window_from_its_file()
    {
        var art = PngImage.Read(Path.Combine(Assets, BackgroundFile));
        var shot = Shot();
        foreach (var (x, y) in new[] { (20, 420), (620, 20), (10, 240), (320, 470) })
        {
            // Scales a window point to the art; multiplying first matters, because 20 / Width
            // alone would be 0 in integer division.
            var texel = art[x * art.Width / Width, y * art.Height / Height];
            Pixels.AssertColor(shot, (x, y), Color.FromBytes(texel.r, texel.g, texel.b), 6, $"background at ({x}, {y})");
        }
        Assert.Equal(BackgroundIdentifier.ToString(CultureInfo.InvariantCulture), _run["background.identifier"]);
    }

    [Fact]
    public void The_avatar_shows_its_rest_mouth_and_the_scene_reports_a_tablet_blend_for_a_four_by_three_window()
    {
        Pixels.AssertColor(Shot(), Mouth, Color.FromBytes(0x8E, 0x3B, 0x3B), 30, "rest mouth");
        Assert.Equal("Sour", _run["avatar.name"]);
        Assert.Equal("RedLattice QH Sour", _run["sprites"]);
        Assert.Equal(1.15f, float.Parse(_run["deviceScale"], CultureInfo.InvariantCulture), 3);
    }

    PngImage Shot()
    {
        Assert.True(_run.ExitCode == 0 && !_run.Report.ContainsKey("error"), _run.Output);
        var png = PngImage.Read(_run["screenshot.table"]);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        return png;
    }
}
