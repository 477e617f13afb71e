using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>A named, ordered set of sprites that text can place inline by name or by index.</summary>
[CloneByReference]
public sealed class SpriteSheet
{
    readonly List<Sprite> _sprites = new();

    public SpriteSheet(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        if (sprites != null) _sprites.AddRange(sprites);
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    public Sprite? Find(string name) => _sprites.FirstOrDefault(s => s.Name == name);

    public Sprite? At(int index) => index >= 0 && index < _sprites.Count ? _sprites[index] : null;
}
