/*
 * Builds a separate fade overlay by hand: Make creates the object and its components, and the two
 * helpers carry over only the properties they list, so a new property must be added there to reach
 * the copy.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>Copies the global fade overlay (its rectangle, image and fade view) for backdrops and temporary fades.</summary>
internal static class FadeViewCopy
{
    public static FadeView Make(FadeView source, EngineObject? parent)
    {
        var obj = parent == null ? new EngineObject(source.Name + "(Clone)", source.Host) : new EngineObject(source.Name + "(Clone)", parent);
        // Built inactive, so every component is complete before the creation hooks run.
        obj.SetActive(false);
        CopyRect(source.Object.GetComponent<RectTransform>(), obj.AddComponent<RectTransform>());
        var image = obj.AddComponent<Image>();
        if (source.fadeImage is { } from) CopyImage(from, image);
        var fade = obj.AddComponent<FadeView>();
        // Points the copy at its own image, so fading it leaves the source's alpha alone.
        fade.fadeImage = image;
        // Comes last because activation lets the creation hooks run; an inactive source gives an
        // inactive copy, which FadeTo later activates.
        obj.SetActive(source.Object.ActiveSelf);
        return fade;
    }

    static void CopyRect(RectTransform? from, RectTransform to)
    {
        if (from == null) return;
        to.SetAnchors(from.AnchorMin, from.AnchorMax);
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.LocalRotation = from.LocalRotation;
    }

    static void CopyImage(Image from, Image to)
    {
        to.Color = from.Color;
        to.Sprite = from.Sprite;
        to.Type = from.Type;
        to.RaycastTarget = from.RaycastTarget;
        // An uncovered overlay has its image disabled, so its copy stays invisible until the image
        // is enabled.
        to.Enabled = from.Enabled;
    }
}
