using Morvel;
using Scenora.Caching;

/// <summary>A card view that can shine: while enabled and face up it draws with the shared shine material.</summary>
public class UIShinyCard : UICard
{
    public bool isShinynessEnabled { get; private set; }

    /// <summary>Whether the shine material is applied now.</summary>
    public bool isShinynessVisible => cardImage?.Material != null;

    protected override void OnCreateView()
    {
        base.OnCreateView();
        if (HasCardBacks) LoadBackSprite(Configs.CardBackConfig);
    }

    public void EnableShiner(bool on)
    {
        isShinynessEnabled = on;
        ApplyShine(on && isFacingUp);
    }

    public override void FlipImmediately(bool flipFacingUp)
    {
        base.FlipImmediately(flipFacingUp);
        ApplyShine(isFacingUp && isShinynessEnabled);
    }

    void ApplyShine(bool on)
    {
        if (!on || AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true) is not { } assets)
        {
            Face.Material = null;
            return;
        }
        assets.shineAnimator.StartShine();
        Face.Material = assets.shineMaterial;
    }
}
