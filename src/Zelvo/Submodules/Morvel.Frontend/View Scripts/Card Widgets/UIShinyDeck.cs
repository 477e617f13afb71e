using Morvel;
using Scenora.Caching;

/// <summary>The table's deck of shiny card views: a pooled view loses its shine; the deck's end stops the shared sweep.</summary>
public class UIShinyDeck : UIDeckBase<UIShinyCard>
{
    public override void PoolUICard(UIShinyCard view)
    {
        if (!view.IsDestroyed) view.EnableShiner(false);
        base.PoolUICard(view);
    }

    protected override void OnDestroy() => AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true)?.shineAnimator.StopShine();
}
