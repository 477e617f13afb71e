using Raylib_cs;
using Zelvo.Platform.Logging;
using Material = Zelvo.Platform.UI.Material;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The shaders that graphics with a <see cref="Material"/> are drawn through, by the material's shader name.
/// Each shader's float uniforms take the material's floats of the same names when a graphic is drawn. A shader
/// that fails to compile is logged once and its graphics are drawn plainly.
/// </summary>
public sealed class MaterialShaders(EngineLog log) : IDisposable
{
    sealed record Entry(Shader Shader, Dictionary<string, int> Locations);

    readonly Dictionary<string, (string vertex, string fragment)> _sources = new(StringComparer.Ordinal)
    {
        [CardShine.Name] = (CardShine.Vertex, CardShine.Fragment),
        [ScreenEffectShaders.Shockwave] = (ScreenEffectShaders.Vertex, ScreenEffectShaders.ShockwaveFragment),
        [ScreenEffectShaders.RetroTelevision] = (ScreenEffectShaders.Vertex, ScreenEffectShaders.RetroTelevisionFragment),
    };
    readonly Dictionary<string, Entry?> _loaded = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) the GLSL sources of a shader name; compiled on first use.</summary>
    public void Add(string name, string vertex, string fragment) => _sources[name] = (vertex, fragment);

    /// <summary>Records a switch to the material's shader with its values; false (drawn plainly) without one.</summary>
    public bool Begin(Material? material, DrawRecording recording)
    {
        if (material == null || Load(material.Shader) is not { } entry) return false;
        recording.BeginShader(entry.Shader);
        foreach (var (name, value) in material.Floats)
        {
            if (!entry.Locations.TryGetValue(name, out var location))
                entry.Locations[name] = location = Raylib.GetShaderLocation(entry.Shader, name);
            if (location >= 0) recording.SetUniform(location, value);
        }
        return true;
    }

    /// <summary>Records the way back to plain drawing after a material's graphic.</summary>
    public static void End(DrawRecording recording) => recording.EndShader();

    Entry? Load(string name)
    {
        if (_loaded.TryGetValue(name, out var known)) return known;
        Entry? entry = null;
        if (_sources.TryGetValue(name, out var source))
        {
            var shader = Raylib.LoadShaderFromMemory(source.vertex, source.fragment);
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) entry = new Entry(shader, new Dictionary<string, int>(StringComparer.Ordinal));
            else log.Warning($"The shader '{name}' could not be compiled; its graphics are drawn plainly.");
        }
        _loaded[name] = entry;
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in _loaded.Values)
            if (entry != null) Raylib.UnloadShader(entry.Shader);
        _loaded.Clear();
    }
}
