using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Club badges with their crowns, the badge editor with its colour picker open and the club's rows in a real
/// window (`artifacts/screenshots/clubcells/`): every shot is drawn, the crowns are tinted by rank band, the
/// picker shows the palette, and the own row reads "Online" whatever its status says.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClubCellsWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Badges_the_editor_with_its_colour_picker_and_the_member_rows_are_drawn()
    {
        var run = Probe.RunOnce(display, "clubcells");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal(["0,0", "7,0", "0,1", "9,1", "4,2", "9,2"], Enumerable.Range(0, 6).Select(i => run[$"badge{i}.crown"]));
        Assert.Equal(("icon", "open", "5"), (run["editor.tab"], run["editor.picker"], run["editor.cells"]));
        Assert.Equal(["Online", "In-Game", "Online", "Offline"], Enumerable.Range(0, 4).Select(i => run[$"member{i}.status"]));

        var badges = PngImage.Read(run["screenshot.badges"]);
        // The crowns of ranks 1 and 8 are bronze, of 11 and 20 silver, of 25 and 30 gold (the crown tints).
        var crowns = new ScreenBox(40, 140, 1200, 120);
        int Tinted(Color c) => Pixels.Count(badges, crowns, p => Pixels.Near(p, c, 30));
        Assert.True(Tinted(new Color(0xCD / 255f, 0x7F / 255f, 0x32 / 255f, 1)) > 200, $"bronze crowns: {Tinted(new Color(0xCD / 255f, 0x7F / 255f, 0x32 / 255f, 1))}");
        Assert.True(Tinted(new Color(0xF0 / 255f, 0xC0 / 255f, 0x40 / 255f, 1)) > 200, "no gold crowns");

        var editor = PngImage.Read(run["screenshot.editor-picker"]);
        var picker = new ScreenBox(140, 130, 320, 400);
        Assert.True(Pixels.Count(editor, picker, p => Pixels.Near(p, new Color(0x2F / 255f, 0x7D / 255f, 0xD1 / 255f, 1), 12)) > 1000, "the picker's first colour is not drawn");
        Assert.True(Pixels.Count(editor, picker, p => Pixels.Near(p, new Color(0x1A / 255f, 0xBC / 255f, 0x9C / 255f, 1), 12)) > 1000, "the picker's seventh colour is not drawn");

        var members = PngImage.Read(run["screenshot.members"]);
        var lit = Pixels.Count(members, new ScreenBox(20, 20, 620, 560), p => p.r + p.g + p.b > 300);
        Assert.True(lit > 3000, $"only {lit} light pixels over the member rows");
    }
}
