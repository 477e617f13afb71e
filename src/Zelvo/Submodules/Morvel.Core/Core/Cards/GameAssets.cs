using Zelvo.Platform.Assets;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The card-front designs and the card shine material.</summary>
public class GameAssets : DataAsset
{
    public UIDeckConfig[] deckConfigs = Array.Empty<UIDeckConfig>();
    public Material? _shineMaterial;

    public int DeckCount => deckConfigs.Length;
    public Material? shineMaterial => _shineMaterial;

    /// <summary>The design at <paramref name="deckIndex"/> modulo the number of designs (a negative index counts as 0); no designs is an error.</summary>
    public UIDeckConfig GetDeckConfig(int deckIndex)
    {
        if (deckConfigs.Length == 0) throw new InvalidOperationException("The game assets hold no card-front designs.");
        return deckConfigs[Math.Max(deckIndex, 0) % deckConfigs.Length];
    }
}
