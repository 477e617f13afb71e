using System.Runtime.InteropServices;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>How a frame differs from the one on screen.</summary>
public enum FrameChange
{
    /// <summary>It draws the same.</summary>
    None,

    /// <summary>It draws differently inside some areas only.</summary>
    Area,

    /// <summary>It must be drawn whole (a clip or a shader changed, or most of the screen did).</summary>
    Everything,
}

public sealed partial class DrawRecording
{
    /// <summary>Above this share of the screen, the changed areas are drawn as the whole frame.</summary>
    const double MostOfTheScreen = 0.5;

    /// <summary>Above this many separate areas, they are drawn as the one area around them all.</summary>
    const int MostAreas = 24;

    /// <summary>
    /// Where this recording draws differently from <paramref name="shown"/> on <paramref name="screen"/>. The two
    /// are matched from the start and from the end; when what lies between differs in quads only (shapes that
    /// came, went, moved or changed colour), <paramref name="areas"/> gets rectangles that hold every one of those
    /// quads of both frames (those that meet merged into one), and drawing this recording again inside them alone
    /// gives the whole new picture. A changed clip or shader step, or areas of most of the screen, is
    /// <see cref="FrameChange.Everything"/>.
    /// </summary>
    public FrameChange ChangedFrom(DrawRecording shown, PixelArea screen, List<PixelArea> areas)
    {
        areas.Clear();
        var mine = CollectionsMarshal.AsSpan(_commands);
        var theirs = CollectionsMarshal.AsSpan(shown._commands);
        var common = Math.Min(mine.Length, theirs.Length);
        var first = 0;
        while (first < common && SameStep(mine[first], shown, theirs[first])) first++;
        if (first == mine.Length && first == theirs.Length) return FrameChange.None;
        var last = 0;
        while (last < common - first && SameStep(mine[^(last + 1)], shown, theirs[^(last + 1)])) last++;
        if (!AddChanged(mine[first..^last], shown, theirs[first..^last], screen, areas)) return FrameChange.Everything;
        return Settle(areas, screen);
    }

    /// <summary>
    /// What drawing the changed <paramref name="areas"/> takes: none for no area; the rectangles that meet merged, and
    /// more than a few made the one around them all; <see cref="FrameChange.Everything"/> when they cover most of the screen.
    /// </summary>
    public static FrameChange Settle(List<PixelArea> areas, PixelArea screen)
    {
        if (areas.Count == 0) return FrameChange.None;
        Merge(areas);
        if (areas.Count > MostAreas)
        {
            var around = default(PixelArea);
            foreach (var a in areas) around = around.Union(a);
            areas.Clear();
            areas.Add(around);
        }
        long pixels = 0;
        foreach (var a in areas) pixels += a.Pixels;
        return pixels > screen.Pixels * MostOfTheScreen ? FrameChange.Everything : FrameChange.Area;
    }

    /// <summary>
    /// Adds the pixels of the differing steps between the matched start and end: of all of them, or, when both
    /// frames have as many there, of the pairs that differ (a pixel that no such pair touches is drawn by the
    /// same steps in the same order in both). False when a differing step is not quads.
    /// </summary>
    bool AddChanged(ReadOnlySpan<Command> mine, DrawRecording shown, ReadOnlySpan<Command> theirs, PixelArea screen, List<PixelArea> areas)
    {
        if (mine.Length != theirs.Length) return AddQuads(mine, screen, areas) && shown.AddQuads(theirs, screen, areas);
        for (var i = 0; i < mine.Length; i++)
        {
            if (SameStep(mine[i], shown, theirs[i])) continue;
            if (!AddQuads(mine.Slice(i, 1), screen, areas) || !shown.AddQuads(theirs.Slice(i, 1), screen, areas)) return false;
        }
        return true;
    }

    /// <summary>Adds the on-screen pixels of <paramref name="steps"/> to <paramref name="areas"/>; false when one of them is not quads.</summary>
    bool AddQuads(ReadOnlySpan<Command> steps, PixelArea screen, List<PixelArea> areas)
    {
        foreach (var c in steps)
        {
            if (c.Step != Step.Quads) return false;
            // No vertex, or fully transparent: it marks no pixel.
            if (c.Count == 0 || IsClear(c)) continue;
            var around = Bounds(c);
            // A shape with a point that is not a number has no place to bound: the frame is drawn whole.
            if (around.IsEmpty) return false;
            around = around.Intersect(screen);
            if (!around.IsEmpty) areas.Add(around);
        }
        return true;
    }

    /// <summary>
    /// Puts the quads of <paramref name="with"/> in the place of the <paramref name="count"/> steps from
    /// <paramref name="first"/>, when they are as many quad steps of as many vertices each, and adds the pixels of the
    /// old and new quads on <paramref name="screen"/> to <paramref name="areas"/>. False, changing nothing, when they
    /// are not (another shape, a point that is not a number): the frame is then recorded whole.
    /// </summary>
    public bool Replace(int first, int count, DrawRecording with, PixelArea screen, List<PixelArea> areas)
    {
        if (first < 0 || count < 0 || first + count > _commands.Count || with._commands.Count != count) return false;
        for (var i = 0; i < count; i++)
        {
            var old = _commands[first + i];
            var now = with._commands[i];
            if (old.Step != Step.Quads || now.Step != Step.Quads || old.Count != now.Count) return false;
            if (old.Count > 0 && (Bounds(old).IsEmpty || with.Bounds(now).IsEmpty)) return false;
        }
        for (var i = 0; i < count; i++)
        {
            var old = _commands[first + i];
            var now = with._commands[i];
            if (SameStep(old, with, now)) continue;
            if (!AddQuads([old], screen, areas) || !with.AddQuads([now], screen, areas)) return false;
            _commands[first + i] = old with { Texture = now.Texture, Color = now.Color };
            CollectionsMarshal.AsSpan(with._vertices).Slice(now.First, now.Count).CopyTo(CollectionsMarshal.AsSpan(_vertices).Slice(old.First, old.Count));
            if (first + i < _bounds.Count) _bounds[first + i] = Bounds(_commands[first + i]);
        }
        return true;
    }

    /// <summary>Replaces rectangles that overlap or touch by the one around them, until none do.</summary>
    static void Merge(List<PixelArea> areas)
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < areas.Count; i++)
            {
                for (var j = areas.Count - 1; j > i; j--)
                {
                    if (!Touch(areas[i], areas[j])) continue;
                    areas[i] = areas[i].Union(areas[j]);
                    areas.RemoveAt(j);
                    merged = true;
                }
            }
        }
    }

    static bool Touch(PixelArea a, PixelArea b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    /// <summary>The pixels that the quads step <paramref name="c"/> can touch (empty for no vertex or a point that is not a number).</summary>
    PixelArea Bounds(in Command c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in CollectionsMarshal.AsSpan(_vertices).Slice(c.First, c.Count))
        {
            minX = Math.Min(minX, v.X);
            minY = Math.Min(minY, v.Y);
            maxX = Math.Max(maxX, v.X);
            maxY = Math.Max(maxY, v.Y);
        }
        return PixelArea.Around(minX, minY, maxX, maxY);
    }

    /// <summary>Whether step <paramref name="mine"/> of this recording draws what <paramref name="theirs"/> of <paramref name="other"/> does.</summary>
    bool SameStep(in Command mine, DrawRecording other, in Command theirs)
    {
        if (mine.Step != theirs.Step) return false;
        return mine.Step switch
        {
            Step.Quads => mine.Texture == theirs.Texture && mine.Color == theirs.Color && mine.Count == theirs.Count
                && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_vertices).Slice(mine.First, mine.Count))
                    .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._vertices).Slice(theirs.First, theirs.Count))),
            Step.Scissor => (mine.X, mine.Y, mine.W, mine.H) == (theirs.X, theirs.Y, theirs.W, theirs.H),
            Step.Shader => mine.Texture == theirs.Texture && mine.Count == theirs.Count
                && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_uniforms).Slice(mine.First, mine.Count))
                    .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._uniforms).Slice(theirs.First, theirs.Count))),
            _ => true,
        };
    }
}
