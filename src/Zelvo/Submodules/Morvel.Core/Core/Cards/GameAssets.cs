using Zelvo.Platform.Assets;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The card-front designs, the card shine material and its sweep.</summary>
public class GameAssets : DataAsset
{
    public UIDeckConfig[] deckConfigs = Array.Empty<UIDeckConfig>();
    public Material? _shineMaterial;

    /// <summary>The sweep of the shine material shared by every shiny card.</summary>
    public ShineAnimator _shineAnimator = new();

    public int DeckCount => deckConfigs.Length;
    public Material? shineMaterial => _shineMaterial;
    public ShineAnimator shineAnimator => _shineAnimator;

    /// <summary>The design at <paramref name="deckIndex"/> modulo the number of designs (a negative index counts as 0); no designs is an error.</summary>
    public UIDeckConfig GetDeckConfig(int deckIndex)
    {
        if (deckConfigs.Length == 0) throw new InvalidOperationException("The game assets hold no card-front designs.");
        return deckConfigs[Math.Max(deckIndex, 0) % deckConfigs.Length];
    }
}
