using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// A named shader setup with float uniforms (shine width and location, shockwave centre and time). The
/// renderer picks the shader by <see cref="Shader"/>; a material is shared by every graphic that holds it.
/// </summary>
[CloneByReference]
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string shader) => Shader = shader;

    public string Shader { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>Counts the changes of the values: a graphic drawn with this material looks different once it moved.</summary>
    public int Version { get; private set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>A separate material with the same shader and values, for a graphic that animates its own.</summary>
    public Material Copy()
    {
        var copy = new Material(Shader);
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}
