using System.Numerics;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes the animated avatar template: the "Face" image with the "Mouth" on it, an audio source, and the avatar component.</summary>
public static class AnimatedAvatarBuilder
{
    public static AnimatedAvatar Build(AvatarTemplate d)
    {
        var root = RectTransform.Create("AnimatedAvatar");
        TemplateStore.Keep(root.Object);
        root.Pivot = new Vector2(0.5f, 0.5f);
        var face = Image(root, "Face", new Vector2(0.5f, 0.5f));
        var mouth = Image(face.Rect, "Mouth", d.mouthAnchor);
        var source = root.Object.AddComponent<AudioSource>();
        var avatar = root.Object.AddComponent<AnimatedAvatar>();
        (avatar.faceImage, avatar.mouthImage, avatar.audioSrc, avatar.spriteSize) = (face, mouth, source, d.spriteSize);
        (avatar.saySmallTrigger, avatar.sayMediumTrigger, avatar.sayLargeTrigger, avatar.audioUpdateDelay) =
            (d.saySmallTrigger, d.sayMediumTrigger, d.sayLargeTrigger, d.audioUpdateDelay);
        return avatar;
    }

    /// <summary>An image that takes no input, anchored and pivoted at <paramref name="anchor"/> of its parent.</summary>
    internal static Image Image(RectTransform parent, string name, Vector2 anchor)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.Object.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
