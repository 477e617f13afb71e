using Zelvo.Platform.Assets;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The badge images of the rank levels, level 1 first.</summary>
public class RankConfig : DataAsset
{
    public Sprite[] _rankSprites = Array.Empty<Sprite>();

    /// <summary>The image of <paramref name="rankLevel"/> (1 is the first), clamped to the first and the last; no images is an error.</summary>
    public Sprite GetRankSprite(int rankLevel)
    {
        if (_rankSprites.Length == 0) throw new InvalidOperationException("The rank configuration has no images.");
        return _rankSprites[Math.Clamp(rankLevel - 1, 0, _rankSprites.Length - 1)];
    }
}
