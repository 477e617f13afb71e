/*
 * Each toggle negates the image's X scale, swaps its sprite, or both, then leaves the rectangle
 * and the direction flag to the inherited Finish.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a direction-bearing image: flips it horizontally and/or swaps its sprite.</summary>
public sealed class LocalizedImageLayout : LocalizedLayout
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool dontLocalizeLayout;
    public bool flipObjectHorizonatlly;

    public override void ToggleRTL()
    {
        if (image != null)
        {
            if (flipObjectHorizonatlly)
            {
                var s = image.Rect.LocalScale;
                image.Rect.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
            // isRTL still holds the old state until Finish inverts it, so false here means the
            // image is becoming mirrored and takes onSprite.
            if (onSprite != null && offSprite != null) image.Sprite = isRTL ? offSprite : onSprite;
        }
        Finish(dontLocalizeLayout);
    }
}
