using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One coordinate of a rectangle's anchored position changed, the other kept.</summary>
public static class RectTransformExtensions
{
    public static void SetAnchoredPositionX(this RectTransform rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    public static void SetAnchoredPositionY(this RectTransform rect, float y) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
}
