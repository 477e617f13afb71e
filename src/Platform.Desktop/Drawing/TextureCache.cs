using Raylib_cs;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The graphics library's textures for the model's <see cref="UI.Texture"/>s, loaded on first draw from the
/// file or the encoded bytes and reloaded when the texture's version changes. A texture that cannot be
/// loaded is reported once and drawn as flat colour.
/// </summary>
public sealed class TextureCache(EngineLog log) : IDisposable
{
    sealed record Entry(Texture2D Texture, int Version);

    readonly Dictionary<UI.Texture, Entry> _loaded = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<(UI.Texture, int)> _failed = new();

    /// <summary>Counts every load and unload: the same texture id may stand for other pixels once this has moved.</summary>
    public int Generation { get; private set; }

    /// <summary>The texture id to draw with, or 0 when the texture has no loadable pixels.</summary>
    public uint Get(UI.Texture? texture)
    {
        if (texture == null) return 0;
        if (_loaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture.Id;
            Raylib.UnloadTexture(entry.Texture);
            _loaded.Remove(texture);
            Generation++;
        }
        if (_failed.Contains((texture, texture.Version))) return 0;
        var loaded = Load(texture);
        if (loaded.Id == 0)
        {
            _failed.Add((texture, texture.Version));
            log.Warning($"The texture '{texture.Name}' could not be loaded; it is drawn as flat colour.");
            return 0;
        }
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        _loaded[texture] = new Entry(loaded, texture.Version);
        Generation++;
        return loaded.Id;
    }

    /// <summary>Whether a texture drawn before (loaded, or found unloadable) has changed since: the next drawing loads it again.</summary>
    public bool AnyChanged()
    {
        foreach (var (texture, entry) in _loaded)
            if (entry.Version != texture.Version) return true;
        foreach (var (texture, _) in _failed)
            if (!_loaded.ContainsKey(texture) && !_failed.Contains((texture, texture.Version))) return true;
        return false;
    }

    /// <summary>Frees the graphics memory of one texture; it is loaded again if drawn again.</summary>
    public void Release(UI.Texture texture)
    {
        if (!_loaded.Remove(texture, out var entry)) return;
        Raylib.UnloadTexture(entry.Texture);
        Generation++;
    }

    static Texture2D Load(UI.Texture texture)
    {
        Image image;
        if (texture.Encoded is { Length: > 0 } bytes) image = Raylib.LoadImageFromMemory(".png", bytes);
        else if (texture.Path != null && File.Exists(texture.Path)) image = Raylib.LoadImage(texture.Path);
        else return default;
        if (image.Width <= 0 || image.Height <= 0) return default;
        try { return Raylib.LoadTextureFromImage(image); }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var entry in _loaded.Values) Raylib.UnloadTexture(entry.Texture);
        _loaded.Clear();
    }
}
