using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// One frame's drawing of the UI, recorded instead of sent: textured quads in screen pixels,
/// scissor changes and shader switches with their uniform values. A frame whose recording is the same as
/// the one on screen need not be drawn again (<see cref="SameAs"/>); one that differs only in some quads
/// need be drawn only where those quads are, in both frames (<see cref="ChangedFrom"/>); <see cref="Play(int)"/>
/// sends a recording to the graphics library, whole or inside such an area. Fully transparent quads may be
/// recorded (they hold a graphic's place, <see cref="Painter.RecordsTransparent"/>) but are never sent and mark no
/// changed area. Reused from frame to frame, so recording allocates nothing once warm.
/// </summary>
public sealed partial class DrawRecording
{
    enum Step : byte { Quads, Scissor, EndScissor, Shader, EndShader }

    /// <summary>One step; plain data so two recordings compare byte for byte.</summary>
    [StructLayout(LayoutKind.Sequential)]
    readonly record struct Command(Step Step, uint Texture, uint Color, int First, int Count, int X, int Y, int W, int H);

    [StructLayout(LayoutKind.Sequential)]
    readonly record struct Vertex(float X, float Y, float U, float V);

    [StructLayout(LayoutKind.Sequential)]
    readonly record struct Uniform(int Location, float Value);

    readonly List<Command> _commands = new();
    readonly List<Vertex> _vertices = new();
    readonly List<Uniform> _uniforms = new();
    readonly List<Shader> _shaders = new();

    /// <summary>The bounds of the first steps, filled as <see cref="BoundsOf"/> needs them; cleared with the steps.</summary>
    readonly List<PixelArea> _bounds = new();

    /// <summary>Whether nothing was recorded.</summary>
    public bool IsEmpty => _commands.Count == 0;

    public void Clear()
    {
        _bounds.Clear();
        _commands.Clear();
        _vertices.Clear();
        _uniforms.Clear();
        _shaders.Clear();
    }

    /// <summary>Starts quads of <paramref name="vertexCount"/> vertices (4 per quad) added next with <see cref="AddVertex"/>.</summary>
    public void BeginQuads(uint texture, Raylib_cs.Color color, int vertexCount) =>
        _commands.Add(new Command(Step.Quads, texture, Pack(color), _vertices.Count, vertexCount, 0, 0, 0, 0));

    /// <summary>A vertex of the shape begun last: screen pixels and texture coordinates.</summary>
    public void AddVertex(float x, float y, float u, float v) => _vertices.Add(new Vertex(x, y, u, v));

    /// <summary>Clips what follows to a rectangle of screen pixels (origin top left).</summary>
    public void Scissor(int x, int y, int width, int height) => _commands.Add(new Command(Step.Scissor, 0, 0, 0, 0, x, y, width, height));

    public void EndScissor() => _commands.Add(new Command(Step.EndScissor, 0, 0, 0, 0, 0, 0, 0, 0));

    /// <summary>Draws what follows through <paramref name="shader"/>; its uniforms are set with <see cref="SetUniform"/> next.</summary>
    public void BeginShader(Shader shader)
    {
        _commands.Add(new Command(Step.Shader, shader.Id, 0, _uniforms.Count, 0, _shaders.Count, 0, 0, 0));
        _shaders.Add(shader);
    }

    /// <summary>A float uniform of the shader begun last.</summary>
    public void SetUniform(int location, float value)
    {
        _uniforms.Add(new Uniform(location, value));
        var last = _commands[^1];
        _commands[^1] = last with { Count = last.Count + 1 };
    }

    public void EndShader() => _commands.Add(new Command(Step.EndShader, 0, 0, 0, 0, 0, 0, 0, 0));

    /// <summary>Makes this recording a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawRecording other)
    {
        Clear();
        _commands.AddRange(other._commands);
        _bounds.AddRange(other._bounds);
        _vertices.AddRange(other._vertices);
        _uniforms.AddRange(other._uniforms);
        _shaders.AddRange(other._shaders);
    }

    /// <summary>Whether both recordings draw exactly the same (same steps, vertices, colours, textures, uniforms).</summary>
    public bool SameAs(DrawRecording other) =>
        Bytes(_commands).SequenceEqual(Bytes(other._commands))
        && Bytes(_vertices).SequenceEqual(Bytes(other._vertices))
        && Bytes(_uniforms).SequenceEqual(Bytes(other._uniforms));

    /// <summary>The number of steps recorded so far (each quad shape, clip and shader switch is one).</summary>
    public int StepCount => _commands.Count;

    /// <summary>The first step at which this recording draws differently from <paramref name="other"/>, or -1 when none does.</summary>
    public int FirstDifference(DrawRecording other)
    {
        var mine = CollectionsMarshal.AsSpan(_commands);
        var theirs = CollectionsMarshal.AsSpan(other._commands);
        for (var i = 0; i < Math.Min(mine.Length, theirs.Length); i++)
            if (!SameStep(mine[i], other, theirs[i])) return i;
        return mine.Length == theirs.Length ? -1 : Math.Min(mine.Length, theirs.Length);
    }

    /// <summary>What step <paramref name="step"/> draws, in words (for logs).</summary>
    public string Describe(int step)
    {
        if (step < 0 || step >= _commands.Count) return "nothing";
        var c = _commands[step];
        if (c.Step != Step.Quads || c.Count == 0) return c.Step.ToString();
        var v = _vertices[c.First];
        return $"{c.Count / 4} quads of texture {c.Texture} in #{c.Color:X8} from ({v.X:0.#}, {v.Y:0.#})";
    }

    /// <summary>Sends the whole recording to the graphics library (inside a frame's drawing on a target <paramref name="targetHeight"/> pixels high).</summary>
    public void Play(int targetHeight)
    {
        PlaySteps(null, targetHeight);
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Sends the recording clipped to <paramref name="area"/> (inside a frame's drawing on a target
    /// <paramref name="targetHeight"/> pixels high): the recording's own clips are narrowed to the area and the
    /// clip is left on the area afterwards.
    /// </summary>
    public void Play(PixelArea area, int targetHeight)
    {
        Clip(area, targetHeight);
        PlaySteps(area, targetHeight);
    }

    /// <summary>
    /// The one way through the steps: quads (those wholly outside <paramref name="area"/> not sent), clips (narrowed
    /// to the area; without one, the clip's end turns clipping off) and shaders with their values. A clip is set only
    /// when a quad is sent under it, so clips around shapes that are not sent cost no draw of the batch. What was
    /// batched is drawn at the end.
    /// </summary>
    void PlaySteps(PixelArea? area, int targetHeight)
    {
        var shaderOn = false;
        // The clip the steps ask for (none: clipping off) and the one set; with an area, that is set already.
        var wanted = area;
        var set = area;
        var commands = CollectionsMarshal.AsSpan(_commands);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Step)
            {
                case Step.Quads:
                    // A shape that leaves no mark, or wholly outside the area (it would be clipped away), is not sent at all.
                    if (IsClear(c) || (area is { } inside && BoundsOf(i).Intersect(inside).IsEmpty)) break;
                    if (wanted != set)
                    {
                        SetClip(wanted, targetHeight);
                        set = wanted;
                    }
                    PlayQuads(c);
                    break;
                case Step.Scissor:
                    var own = new PixelArea(c.X, c.Y, c.W, c.H);
                    wanted = area is { } a ? a.Intersect(own) : own;
                    break;
                case Step.EndScissor:
                    wanted = area;
                    break;
                case Step.Shader:
                    PlayShader(c);
                    shaderOn = true;
                    break;
                case Step.EndShader:
                    Raylib.EndShaderMode();
                    shaderOn = false;
                    break;
            }
        }
        if (shaderOn) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (area != set) SetClip(area, targetHeight);
    }

    /// <summary>Draws what was batched under the clip before, then clips what follows to <paramref name="area"/>, or not at all.</summary>
    static void SetClip(PixelArea? area, int targetHeight)
    {
        if (area is { } clip) Clip(clip, targetHeight);
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>The pixels step <paramref name="index"/> (quads) can touch, worked out once per recording for the areas drawn in turn.</summary>
    PixelArea BoundsOf(int index)
    {
        while (_bounds.Count <= index)
        {
            var c = _commands[_bounds.Count];
            _bounds.Add(c.Step == Step.Quads ? Bounds(c) : default);
        }
        return _bounds[index];
    }

    /// <summary>Draws what was batched under the clip before, then clips what follows to <paramref name="area"/> (origin top left).</summary>
    public static void Clip(PixelArea area, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, targetHeight - (area.Y + area.Height), area.Width, area.Height);
    }

    void PlayQuads(Command c)
    {
        Rlgl.CheckRenderBatchLimit(c.Count);
        Rlgl.SetTexture(c.Texture == 0 ? Rlgl.GetTextureIdDefault() : c.Texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub((byte)(c.Color >> 24), (byte)(c.Color >> 16), (byte)(c.Color >> 8), (byte)c.Color);
        foreach (var v in CollectionsMarshal.AsSpan(_vertices).Slice(c.First, c.Count))
        {
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex2f(v.X, v.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void PlayShader(Command c)
    {
        var shader = _shaders[c.X];
        Raylib.BeginShaderMode(shader);
        foreach (var u in CollectionsMarshal.AsSpan(_uniforms).Slice(c.First, c.Count))
            Raylib.SetShaderValue(shader, u.Location, u.Value, ShaderUniformDataType.Float);
    }

    /// <summary>Whether quads step <paramref name="c"/> is fully transparent: it changes no pixel.</summary>
    static bool IsClear(in Command c) => (c.Color & 0xFF) == 0;

    static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    static ReadOnlySpan<byte> Bytes<T>(List<T> list) where T : struct => MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list));
}
