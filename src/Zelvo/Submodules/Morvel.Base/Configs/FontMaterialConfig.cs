using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Which material draws plain and golden text in each font; the golden-text switch of the translation
/// utilities asks it. Fonts match by face name.
/// </summary>
[Serializable]
public class FontMaterialConfig
{
    public List<FontMaterialPair> fontMaterialPairs = new();

    /// <summary>
    /// True with the gold (or normal) material of the first pair for <paramref name="font"/> (which may be
    /// none when the pair leaves it unset); false, with none, when no pair has the font.
    /// </summary>
    public bool TryGetMaterial(FontFace font, bool gold, out Material? material)
    {
        var pair = Find(font);
        material = pair?.GetMaterial(gold);
        return pair != null;
    }

    /// <summary>As <see cref="TryGetMaterial"/>, giving <paramref name="defaultMaterial"/> when no pair has the font.</summary>
    public Material? GetMaterial(FontFace font, bool gold, Material? defaultMaterial)
    {
        var pair = Find(font);
        return pair == null ? defaultMaterial : pair.GetMaterial(gold);
    }

    FontMaterialPair? Find(FontFace font) =>
        fontMaterialPairs.FirstOrDefault(p => p.font != null && p.font.Name == font.Name);
}
