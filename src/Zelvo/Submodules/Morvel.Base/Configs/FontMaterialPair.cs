using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The two materials of one font: plain and golden text.</summary>
[Serializable]
public class FontMaterialPair
{
    public FontFace? font;
    public Material? normalMaterial;
    public Material? goldMaterial;

    public Material? GetMaterial(bool gold) => gold ? goldMaterial : normalMaterial;
}
