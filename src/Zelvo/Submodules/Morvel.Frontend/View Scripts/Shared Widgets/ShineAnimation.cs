using Scenora.Caching;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A shine sweeping over an image. Enabled, it prepares itself (with <see cref="useMaterialCopy"/>, once: a copy
/// of the game assets' shine material with its own "_ShineWidth", shared by the image and the animator) and
/// with <see cref="autoPlay"/> starts the shine; disabled it stops; destroyed it drops its copy.
/// </summary>
public class ShineAnimation : UiComponent
{
    public Image? image;
    public ShineAnimator effectAnimator = new();
    public bool autoPlay = true;
    public bool useMaterialCopy;
    public float overrideMaterialCopyShineWidth = 0.03f;

    public Material? materialCopy { get; private set; }

    public Sprite? sprite
    {
        get => image?.Sprite;
        set
        {
            if (image != null) image.Sprite = value;
        }
    }

    protected override void OnEnable()
    {
        Prepare();
        if (autoPlay) effectAnimator.StartShine();
    }

    protected override void OnDisable() => effectAnimator.StopShine();

    protected override void OnDestroy()
    {
        if (materialCopy == null) return;
        if (image != null && !image.IsDestroyed) image.Material = null;
        materialCopy = null;
        effectAnimator.sharedShineMaterial = null;
    }

    /// <summary>One sweep of the shine.</summary>
    public void Play()
    {
        Prepare();
        effectAnimator.PlayOneShineLoop();
    }

    void Prepare()
    {
        if (!useMaterialCopy || materialCopy != null) return;
        if (AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true)?.shineMaterial is not { } shared) return;
        materialCopy = shared.Copy();
        materialCopy.SetFloat(ShineAnimator.ShineWidth, overrideMaterialCopyShineWidth);
        effectAnimator.sharedShineMaterial = materialCopy;
        if (image != null) image.Material = materialCopy;
    }
}
