using Zelvo.Platform.Storage;
using Zelvo.Platform.Text;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// The shipped faces, built on first use: "Regular" (DejaVu Sans with Noto Sans Arabic) and "Bold"
/// (DejaVu Sans Bold with Noto Sans Arabic Bold). The model's font names map to them: a name that ends in
/// "Bold" gives the bold face, any other the regular one.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";

    readonly string _fontsFolder;
    readonly int _pixelHeight;
    readonly Dictionary<string, FontAtlas> _atlases = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="fontsFolder">The folder of the font files; none = "fonts" in the shipped assets.</param>
    /// <param name="pixelHeight">The rasterising size: larger is sharper for big text and costs memory.</param>
    public FontLibrary(string? fontsFolder = null, int pixelHeight = 48)
    {
        _fontsFolder = fontsFolder ?? Path.Combine(AssetFolder.Find("fonts/DejaVuSans.ttf"), "fonts");
        _pixelHeight = pixelHeight;
    }

    /// <summary>The face for a font name (see the class summary).</summary>
    public FontAtlas Get(string? name) =>
        name != null && name.EndsWith(Bold, StringComparison.OrdinalIgnoreCase) ? Load(Bold, "DejaVuSans-Bold.ttf", "NotoSansArabic-Bold.ttf")
            : Load(Regular, "DejaVuSans.ttf", "NotoSansArabic-Regular.ttf");

    /// <summary>The face a label's font uses for regular or bold runs (bold: its bold name, else the bold face).</summary>
    public FontAtlas Get(FontFace font, bool bold) => Get(bold ? font.BoldName ?? Bold : font.Name);

    FontAtlas Load(string name, string latinFile, string arabicFile)
    {
        if (_atlases.TryGetValue(name, out var atlas)) return atlas;
        atlas = FontAtlas.Load(name,
        [
            new FontSource(Path.Combine(_fontsFolder, latinFile), [.. CodepointRanges.Latin, .. CodepointRanges.Symbols]),
            new FontSource(Path.Combine(_fontsFolder, arabicFile), CodepointRanges.ArabicScript),
        ], _pixelHeight);
        _atlases[name] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
