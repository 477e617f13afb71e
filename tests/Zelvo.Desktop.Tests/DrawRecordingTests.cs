using System.Numerics;
using Raylib_cs;
using Zelvo.Platform.Desktop.Drawing;
using Rect = Zelvo.Platform.UI.Rect;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Two frames' recordings compare equal only when they would draw the same: any change of a shape, its
/// place, colour or texture, of a clip or of a shader value makes the frame be drawn again. No window needed.
/// </summary>
public sealed class DrawRecordingTests
{
    static readonly Color Red = new(200, 40, 40, 255);

    /// <summary>A frame of a clipped textured quad, a fan and a shaded quad, with one thing changed by <paramref name="change"/>.</summary>
    static DrawRecording Frame(string change = "")
    {
        var recording = new DrawRecording();
        var painter = new Painter(recording);
        if (change != "no clip") recording.Scissor(0, 0, change == "wider clip" ? 120 : 100, 100);
        painter.Transform = change == "moved" ? Matrix3x2.CreateTranslation(1, 0) : Matrix3x2.Identity;
        painter.Quad(change == "other texture" ? 8u : 7u, new Rect(10, 10, 50, change == "taller" ? 31 : 30), new Rect(0, 0, 1, 1),
            change == "other colour" ? new Color(200, 40, 41, 255) : Red);
        painter.Transform = Matrix3x2.Identity;
        recording.EndScissor();
        Vector2[] fan = [new(0, 0), new(10, 0), new(10, change == "fan point" ? 11 : 10), new(0, 10)];
        painter.Fan(0, fan, fan, Red);
        recording.BeginShader(new Shader { Id = 3 });
        recording.SetUniform(1, change == "shader value" ? 0.51f : 0.5f);
        painter.Fill(new Rect(0, 0, 5, 5), Red);
        recording.EndShader();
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
        Assert.False(Frame().SameAs(Frame(change)), change);
    }

    [Fact]
    public void Shapes_that_draw_nothing_are_not_recorded()
    {
        var recording = new DrawRecording();
        var painter = new Painter(recording);
        painter.Quad(1, new Rect(0, 0, 0, 10), new Rect(0, 0, 1, 1), Red);
        painter.Fill(new Rect(0, 0, 10, 10), new Color(1, 2, 3, 0));
        Assert.True(recording.IsEmpty);
    }
}
