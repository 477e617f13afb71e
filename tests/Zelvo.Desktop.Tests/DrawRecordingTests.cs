/*
 * Builds recordings by drawing through a Painter, then checks how two of them compare and how one
 * is patched. Frame and Table each make the same drawing on every call and alter a single detail
 * when given a change name, so any difference found comes from that detail. SameAs answers yes or
 * no. ChangedFrom answers None, Area or Everything and fills a caller's list with pixel areas.
 * Replace swaps steps inside a recording and adds the touched areas to the list, which Settle then
 * merges. The expected numbers depend on the positions and the order of steps in Table.
 */
using System.Numerics;
using Raylib_cs;
using Zelvo.Platform.Desktop.Drawing;
using Rect = Zelvo.Platform.UI.Rect;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Two frames' recordings compare equal only when they would draw the same: any change of a shape, its
/// place, colour or texture, of a clip or of a shader value makes the frame be drawn again; changed shapes
/// alone are drawn again only around their old and new places. No window needed.
/// </summary>
public sealed class DrawRecordingTests
{
    /// <summary>
    /// "other colour" differs from this by one unit of blue (41 against 40), so the comparison has
    /// to be exact, not approximate.
    /// </summary>
    static readonly Color Red = new(200, 40, 40, 255);

    /// <summary>A frame of a clipped textured quad, a fan and a shaded quad, with one thing changed by <paramref name="change"/>.</summary>
    static DrawRecording Frame(string change = "")
    {
        // An unknown change name alters nothing and gives the plain frame, so a mistyped name in
        // the test data makes the difference test fail rather than pass.
        var recording = new DrawRecording();
        var painter = new Painter(recording);
        // "no clip" drops only the start of the clip; EndScissor is still recorded below.
        if (change != "no clip") recording.Scissor(0, 0, change == "wider clip" ? 120 : 100, 100);
        painter.Transform = change == "moved" ? Matrix3x2.CreateTranslation(1, 0) : Matrix3x2.Identity;
        painter.Quad(change == "other texture" ? 8u : 7u, new Rect(10, 10, 50, change == "taller" ? 31 : 30), new Rect(0, 0, 1, 1),
            change == "other colour" ? new Color(200, 40, 41, 255) : Red);
        // The reset keeps "moved" to the textured quad alone; without it the fan and the shaded
        // quad would shift by one pixel too.
        painter.Transform = Matrix3x2.Identity;
        recording.EndScissor();
        Vector2[] fan = [new(0, 0), new(10, 0), new(10, change == "fan point" ? 11 : 10), new(0, 10)];
        painter.Fan(0, fan, fan, Red);
        recording.BeginShader(new Shader { Id = 3 });
        recording.SetUniform(1, change == "shader value" ? 0.51f : 0.5f);
        painter.Fill(new Rect(0, 0, 5, 5), Red);
        recording.EndShader();
        // Drawn last, after the shader has ended, so every earlier step matches the plain frame
        // and only the length differs.
        if (change == "one more glyph") painter.Fill(new Rect(0, 0, 1, 1), Red);
        return recording;
    }

    [Fact]
    public void The_same_drawing_twice_compares_equal_and_so_does_a_copy()
    {
        Assert.True(Frame().SameAs(Frame()));
        var copy = new DrawRecording();
        copy.CopyFrom(Frame());
        Assert.True(copy.SameAs(Frame()));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("taller")]
    [InlineData("other colour")]
    [InlineData("other texture")]
    [InlineData("wider clip")]
    [InlineData("no clip")]
    [InlineData("fan point")]
    [InlineData("shader value")]
    [InlineData("one more glyph")]
    public void Any_visible_change_compares_different(string change)
    {
        Assert.False(Frame(change).SameAs(Frame()), change);
        // Both directions are checked because some changes add or leave out steps: a comparison
        // that walked only its own steps could miss extra ones at the end of the other recording.
        Assert.False(Frame().SameAs(Frame(change)), change);
    }

    [Fact]
    public void Shapes_that_draw_nothing_are_not_recorded()
    {
        // The first shape has no width and the second has alpha 0. The painter here leaves
        // RecordsTransparent unset; with it on, a transparent shape does take a step, as the
        // in-place tests below need.
        var recording = new DrawRecording();
        var painter = new Painter(recording);
        painter.Quad(1, new Rect(0, 0, 0, 10), new Rect(0, 0, 1, 1), Red);
        painter.Fill(new Rect(0, 0, 10, 10), new Color(1, 2, 3, 0));
        Assert.True(recording.IsEmpty);
    }

    /// <summary>
    /// The same 400 by 300 as the background in Table, so the background covers the screen exactly.
    /// </summary>
    static readonly PixelArea Screen = new(0, 0, 400, 300);

    /// <summary>A background, a clipped panel, a row of small squares (one changed by <paramref name="change"/>) and a label on top.</summary>
    static DrawRecording Table(string change = "")
    {
        // The steps in order are the background (0), the clip (1), the panel (2), the clip's end
        // (3), five squares (4 to 8) and the label (9). The Replace tests address squares by these
        // indices, so a step added or moved here changes what they hit.
        var recording = new DrawRecording();
        var painter = new Painter(recording);
        painter.Fill(new Rect(0, 0, 400, 300), Red);
        recording.Scissor(10, 10, change == "clip" ? 101 : 100, 100);
        painter.Quad(7, new Rect(10, 10, 100, 100), new Rect(0, 0, 1, 1), Red);
        recording.EndScissor();
        for (var i = 0; i < 5; i++)
        {
            if (change == "gone" && i == 2) continue;
            // Squares stand 40 apart from x = 150: 150, 190, 230, 270 and 310. The third goes from
            // 230 to 240 when "moved", which makes its old and new places touch.
            var x = 150 + i * 40 + (change == "moved" && i == 2 ? 10 : 0);
            painter.Fill(new Rect(x, 200, 10, 10), change == "colour" && i == 4 ? new Color(1, 2, 3, 255) : Red);
        }
        // Comes before the label, so the label's step moves from 9 to 10 although its pixels stay
        // the same; only the new square may be reported.
        if (change == "came") painter.Fill(new Rect(300, 40, 8, 8), Red);
        // Covers 390 x 290 = 113,100 of the screen's 120,000 pixels, about 94 percent, so that the
        // answer is Everything instead of one large area.
        if (change == "everything") painter.Fill(new Rect(0, 0, 390, 290), Red);
        if (change == "shader") recording.BeginShader(new Shader { Id = 3 });
        painter.Fill(new Rect(20, 250, 30, 12), Red);
        if (change == "shader") recording.EndShader();
        return recording;
    }

    [Fact]
    public void The_same_frame_has_no_changed_area()
    {
        var areas = new List<PixelArea>();
        Assert.Equal(FrameChange.None, Table().ChangedFrom(Table(), Screen, areas));
        Assert.Empty(areas);
    }

    /// <summary>
    /// Each area is the shape grown by one pixel on every side: the square at (230, 200) sized 10
    /// by 10 gives (229, 199, 12, 12). For "moved", x runs from 229 to 241 and from 239 to 251,
    /// which join into one area 22 wide.
    /// </summary>
    public static TheoryData<string, PixelArea[]> SmallChanges() => new()
    {
        // Old and new places of the moved square meet, so they are one area.
        { "moved", [new PixelArea(229, 199, 22, 12)] },
        { "gone", [new PixelArea(229, 199, 12, 12)] },
        { "colour", [new PixelArea(309, 199, 12, 12)] },
        { "came", [new PixelArea(299, 39, 10, 10)] },
    };

    [Theory]
    [MemberData(nameof(SmallChanges))]
    public void A_few_changed_quads_give_the_pixels_around_their_old_and_new_places(string change, PixelArea[] expected)
    {
        var areas = new List<PixelArea>();
        Assert.Equal(FrameChange.Area, Table(change).ChangedFrom(Table(), Screen, areas));
        Assert.Equal(expected, areas);
        // Swapping old and new must give the same areas, since both places need drawing either
        // way. The list still holds the first answer here, so the call must not leave those areas
        // in it twice.
        Assert.Equal(FrameChange.Area, Table().ChangedFrom(Table(change), Screen, areas));
        Assert.Equal(expected, areas);
    }

    [Fact]
    public void Changes_in_two_places_give_two_areas()
    {
        var before = Table();
        var after = new DrawRecording();
        after.CopyFrom(before);
        var areas = new List<PixelArea>();
        Assert.Equal(FrameChange.None, after.ChangedFrom(before, Screen, areas));
        // Repeats Table's steps by hand, because Table can change only one square at a time.
        var twice = new DrawRecording();
        var painter = new Painter(twice);
        painter.Fill(new Rect(0, 0, 400, 300), Red);
        twice.Scissor(10, 10, 100, 100);
        painter.Quad(7, new Rect(10, 10, 100, 100), new Rect(0, 0, 1, 1), Red);
        twice.EndScissor();
        // The first and last squares become 11 high, so their areas are 12 by 13. They lie at x =
        // 149 to 161 and 309 to 321, too far apart to be joined.
        for (var i = 0; i < 5; i++) painter.Fill(new Rect(150 + i * 40, 200, 10, i is 0 or 4 ? 11 : 10), Red);
        painter.Fill(new Rect(20, 250, 30, 12), Red);
        Assert.Equal(FrameChange.Area, twice.ChangedFrom(before, Screen, areas));
        Assert.Equal(2, areas.Count);
        Assert.Contains(new PixelArea(149, 199, 12, 13), areas);
        Assert.Contains(new PixelArea(309, 199, 12, 13), areas);
    }

    [Theory]
    [InlineData("clip")]
    [InlineData("shader")]
    [InlineData("everything")]
    public void A_changed_clip_or_shader_or_most_of_the_screen_draws_the_whole_frame(string change)
    {
        // "clip" widens the clip by one pixel and moves no shape, and "shader" only wraps the
        // label; neither can be narrowed to the places of changed shapes.
        var areas = new List<PixelArea>();
        Assert.Equal(FrameChange.Everything, Table(change).ChangedFrom(Table(), Screen, areas));
        Assert.Equal(FrameChange.Everything, Table().ChangedFrom(Table(change), Screen, areas));
    }

    [Fact]
    public void Areas_keep_to_the_screen_and_a_change_off_it_is_none()
    {
        static DrawRecording Off(float x)
        {
            var recording = new DrawRecording();
            new Painter(recording).Fill(new Rect(x, 10, 20, 20), Red);
            return recording;
        }
        var areas = new List<PixelArea>();
        // Both squares start right of x = 400, so the recordings differ but no screen pixel does.
        Assert.Equal(FrameChange.None, Off(500).ChangedFrom(Off(520), Screen, areas));
        Assert.Equal(FrameChange.Area, Off(390).ChangedFrom(Off(520), Screen, areas));
        // The grown square spans x = 389 to 411 and is cut at 400, leaving a width of 11. The
        // other square lies off the screen and adds nothing.
        Assert.Equal([new PixelArea(389, 9, 11, 22)], areas);
    }

    /// <summary>What <paramref name="draw"/> paints, in a recording of its own.</summary>
    static DrawRecording Alone(Action<Painter> draw, bool transparent = false)
    {
        // With transparent set, a shape of alpha 0 still becomes a step, so it can stand in for
        // the one step it replaces.
        var recording = new DrawRecording();
        draw(new Painter(recording) { RecordsTransparent = transparent });
        return recording;
    }

    [Fact]
    public void Shapes_drawn_again_in_place_make_the_recording_of_the_new_frame_and_give_their_old_and_new_places()
    {
        var frame = Table();
        var areas = new List<PixelArea>();
        // The third square is step 6: after the background, the clip, the panel, its end and two squares.
        Assert.True(frame.Replace(6, 1, Alone(p => p.Fill(new Rect(240, 200, 10, 10), Red)), Screen, areas));
        Assert.True(frame.SameAs(Table("moved")));
        // Replace lists the old and the new place separately even where they overlap; joining them
        // is left to Settle.
        Assert.Equal([new PixelArea(229, 199, 12, 12), new PixelArea(239, 199, 12, 12)], areas);
        Assert.Equal(FrameChange.Area, DrawRecording.Settle(areas, Screen));
        Assert.Equal([new PixelArea(229, 199, 22, 12)], areas);
        // The same again adds nothing.
        areas.Clear();
        Assert.True(frame.Replace(6, 1, Alone(p => p.Fill(new Rect(240, 200, 10, 10), Red)), Screen, areas));
        Assert.Empty(areas);
    }

    [Fact]
    public void A_shape_drawn_alone_that_turns_transparent_keeps_its_place_marks_no_pixel_and_comes_back_in_place()
    {
        var frame = Table();
        var areas = new List<PixelArea>();
        var clear = new Color(200, 40, 40, 0);
        // Gone transparent where it was: only its old place is drawn again.
        Assert.True(frame.Replace(6, 1, Alone(p => p.Fill(new Rect(230, 200, 10, 10), clear), transparent: true), Screen, areas));
        Assert.Equal([new PixelArea(229, 199, 12, 12)], areas);
        // It draws as the frame without it, and moving it while transparent changes nothing on screen.
        Assert.Equal(FrameChange.None, frame.ChangedFrom(Table("gone"), Screen, areas));
        // Replace only adds to the list, but ChangedFrom emptied it when it answered None, so the
        // old place listed earlier no longer counts in the check below.
        Assert.True(frame.Replace(6, 1, Alone(p => p.Fill(new Rect(300, 100, 10, 10), clear), transparent: true), Screen, areas));
        Assert.Empty(areas);
        // Back at another place: only the new place is drawn.
        Assert.True(frame.Replace(6, 1, Alone(p => p.Fill(new Rect(240, 200, 10, 10), Red)), Screen, areas));
        // The step was transparent at (300, 100), so that place is not listed as an old one.
        Assert.Equal([new PixelArea(239, 199, 12, 12)], areas);
        Assert.True(frame.SameAs(Table("moved")));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("two quads")]
    [InlineData("a fan")]
    [InlineData("past the end")]
    public void Shapes_of_another_number_are_not_drawn_in_place_and_leave_the_recording_as_it_was(string now)
    {
        var frame = Table();
        var areas = new List<PixelArea>();
        // "past the end" also draws exactly one quad, so the index alone is the reason for its
        // refusal.
        var again = Alone(p =>
        {
            if (now == "nothing") return;
            p.Fill(new Rect(240, 200, 10, 10), Red);
            if (now == "two quads") p.Fill(new Rect(250, 200, 10, 10), Red);
        });
        if (now == "a fan")
        {
            Vector2[] fan = [new(0, 0), new(10, 0), new(10, 10), new(0, 10), new(0, 5)];
            again = Alone(p => p.Fan(0, fan, fan, Red));
        }
        // The table's last step is 9, so index 10 has nothing to replace.
        Assert.False(frame.Replace(now == "past the end" ? 10 : 6, 1, again, Screen, areas), now);
        Assert.True(frame.SameAs(Table()), now);
    }
}
