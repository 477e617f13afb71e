using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Mixed Arabic, English, digits and emoji in plain labels and text fields of both directions, on screen: the
/// fields show the emoji sprites (the smiley's yellow), the plain labels show none, and every row has text.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextWindowTests(VirtualDisplay display)
{
    static readonly Zelvo.Platform.UI.Color Smiley = new(1f, 0.8f, 0.2f, 1f);

    Probe.Result Run()
    {
        var run = Probe.RunOnce(display, "text");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        return run;
    }

    [Fact]
    public void Fields_show_emoji_as_sprites_and_plain_labels_drop_them()
    {
        var run = Run();
        Assert.Equal("True", run["sheets"]);
        var image = PngImage.Read(run["screenshot"]);
        for (var row = 0; row < TextSceneLayout.Rows; row++)
        {
            var yellow = Pixels.Count(image, TextSceneLayout.Row(row), p => Pixels.Near(p, Smiley, 12));
            var name = TextSceneLayout.RowNames[row];
            if (name.StartsWith("field", StringComparison.Ordinal)) Assert.True(yellow > 100, $"{name}: {yellow} smiley pixels");
            else Assert.True(yellow == 0, $"{name}: {yellow} smiley pixels");
            var bright = Pixels.Count(image, TextSceneLayout.Row(row), p => p.r > 180 && p.g > 180 && p.b > 180);
            Assert.True(bright > 300, $"{name}: only {bright} text pixels");
        }
    }

    [Fact]
    public void Arabic_rows_are_right_to_left_and_the_forced_fields_keep_their_direction()
    {
        var run = Run();
        Assert.Equal("True", run["plain-arabic.rtl"]);
        Assert.Equal("False", run["plain-english.rtl"]);
        Assert.Equal("True", run["field-auto.rtl"]);
        Assert.Equal("False", run["field-ltr.rtl"]);
        Assert.Equal("True", run["field-rtl.rtl"]);
        Assert.Contains("<sprite=\"EmojiSpriteAsset-0\"", run["field-ltr.text"]);
        Assert.DoesNotContain("<sprite", run["plain-arabic.text"]);
    }
}
