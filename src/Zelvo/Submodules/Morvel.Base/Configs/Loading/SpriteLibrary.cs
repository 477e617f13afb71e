using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The images of the shipped assets, one <see cref="Sprite"/> per file (paths relative to the assets folder,
/// "/" separated). Only the PNG header is read here; the renderer loads the pixels when it draws them.
/// </summary>
public sealed class SpriteLibrary
{
    readonly string _folder;
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteLibrary(string assetsFolder) => _folder = Path.GetFullPath(assetsFolder);

    /// <summary>The sprite of the PNG file at <paramref name="relativePath"/>; a missing or unreadable file is an <see cref="InvalidDataException"/>.</summary>
    public Sprite Get(string relativePath, Padding border = default)
    {
        var key = relativePath + "|" + border;
        if (_sprites.TryGetValue(key, out var known)) return known;
        var texture = LoadTexture(relativePath);
        var sprite = new Sprite(Path.GetFileNameWithoutExtension(relativePath), texture, border);
        _sprites[key] = sprite;
        return sprite;
    }

    Texture LoadTexture(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(_folder, relativePath));
        if (!full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidDataException($"The image path '{relativePath}' leaves the assets folder.");
        if (!File.Exists(full)) throw new InvalidDataException($"The image '{relativePath}' is missing from {_folder}.");
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(full)) file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        var size = Texture.ReadPngSize(header)
            ?? throw new InvalidDataException($"The image '{relativePath}' is not a PNG file.");
        return new Texture(relativePath, size.width, size.height, path: full);
    }
}
