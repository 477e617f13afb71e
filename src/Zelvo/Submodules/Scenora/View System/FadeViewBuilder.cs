using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>Builds the global fade overlay: a black image over the whole parent, uncovered and inactive.</summary>
public static class FadeViewBuilder
{
    /// <summary>
    /// Makes the overlay under <paramref name="parent"/>. The first one made on a host becomes
    /// <see cref="FadeView.instance"/>; its parent decides what it covers (give it a canvas that sorts on top).
    /// </summary>
    public static FadeView Build(EngineObject parent)
    {
        var obj = new EngineObject("FadeView", parent);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0);
        image.Enabled = false;
        var fade = obj.AddComponent<FadeView>();
        fade.fadeImage = image;
        obj.SetActive(true);
        fade.DisableView();
        return fade;
    }
}
