using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>The sprite sheets inline text can use, by name; the first registered is the default sheet.</summary>
/// <remarks><paramref name="changed"/> hears of every sheet registered and every new default: text that shows their sprites changes.</remarks>
public sealed class SpriteSheetLibrary(Action? changed = null)
{
    readonly Dictionary<string, SpriteSheet> _sheets = new(StringComparer.Ordinal);
    SpriteSheet? _default;

    public SpriteSheet? Default
    {
        get => _default;
        set
        {
            if (ReferenceEquals(value, _default)) return;
            _default = value;
            changed?.Invoke();
        }
    }

    public void Register(SpriteSheet sheet)
    {
        _sheets[sheet.Name] = sheet;
        Default ??= sheet;
        changed?.Invoke();
    }

    public SpriteSheet? Find(string name) => _sheets.GetValueOrDefault(name);

    /// <summary>The sprite a sprite run names: in its sheet (or <paramref name="fallback"/>, or the default), by name or index.</summary>
    public Sprite? Resolve(MarkupRun run, SpriteSheet? fallback = null)
    {
        var sheet = run.SpriteSheet != null ? Find(run.SpriteSheet) : fallback ?? Default;
        if (sheet == null) return null;
        return run.SpriteName != null ? sheet.Find(run.SpriteName) : sheet.At(run.SpriteIndex);
    }
}
