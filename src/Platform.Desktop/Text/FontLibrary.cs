using Zelvo.Platform.Storage;
using Zelvo.Platform.Text;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// The shipped faces, built on first use or ahead on other threads (<see cref="Prepare"/>): "Regular" (DejaVu Sans with Noto Sans Arabic) and "Bold"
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
    readonly Dictionary<string, Task<FontAtlas>> _building = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="fontsFolder">The folder of the font files; none = "fonts" in the shipped assets.</param>
    /// <param name="pixelHeight">The rasterising size: larger is sharper for big text and costs memory.</param>
    public FontLibrary(string? fontsFolder = null, int pixelHeight = 48)
    {
        _fontsFolder = fontsFolder ?? Path.Combine(AssetFolder.Find("fonts/DejaVuSans.ttf"), "fonts");
        _pixelHeight = pixelHeight;
    }

    /// <summary>
    /// Starts rasterising both faces on background threads (the sheets need no graphics context until their
    /// textures are uploaded on first draw), so that the first text measured need not wait for them all.
    /// </summary>
    public void Prepare()
    {
        foreach (var (name, latin, arabic) in Faces)
            if (!_atlases.ContainsKey(name) && !_building.ContainsKey(name))
                _building[name] = Task.Run(() => Build(name, latin, arabic));
    }

    static readonly (string name, string latin, string arabic)[] Faces =
    [
        (Regular, "DejaVuSans.ttf", "NotoSansArabic-Regular.ttf"),
        (Bold, "DejaVuSans-Bold.ttf", "NotoSansArabic-Bold.ttf"),
    ];

    /// <summary>The face for a font name (see the class summary).</summary>
    public FontAtlas Get(string? name) =>
        name != null && name.EndsWith(Bold, StringComparison.OrdinalIgnoreCase) ? Load(Faces[1].name, Faces[1].latin, Faces[1].arabic)
            : Load(Faces[0].name, Faces[0].latin, Faces[0].arabic);

    /// <summary>The face a label's font uses for regular or bold runs (bold: its bold name, else the bold face).</summary>
    public FontAtlas Get(FontFace font, bool bold) => Get(bold ? font.BoldName ?? Bold : font.Name);

    FontAtlas Load(string name, string latinFile, string arabicFile)
    {
        if (_atlases.TryGetValue(name, out var atlas)) return atlas;
        if (_building.Remove(name, out var building)) atlas = building.GetAwaiter().GetResult();
        else atlas = Build(name, latinFile, arabicFile);
        _atlases[name] = atlas;
        return atlas;
    }

    FontAtlas Build(string name, string latinFile, string arabicFile) => FontAtlas.Load(name,
    [
        new FontSource(Path.Combine(_fontsFolder, latinFile), [.. CodepointRanges.Latin, .. CodepointRanges.Symbols]),
        new FontSource(Path.Combine(_fontsFolder, arabicFile), CodepointRanges.ArabicScript),
    ], _pixelHeight);

    public void Dispose()
    {
        foreach (var building in _building.Values)
        {
            // A sheet still being made is waited for and let go (it holds no texture yet).
            try { building.Wait(); }
            catch (AggregateException) { }
        }
        _building.Clear();
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
