using System.Numerics;
using Zelvo.Platform.UI;

/// <summary>A placement of a rectangle in its parent: anchors, offset, size and rotation.</summary>
[Serializable]
public sealed class RectTransformAlignment
{
    public Vector2 offset = Vector2.Zero;
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 size = new(100, 100);
    public float rotation;

    /// <summary>Sets the anchors, the anchored position (offset × scale), the size (not scaled) and the rotation in the plane.</summary>
    public void Align(RectTransform rectTransform, float scale = 1f)
    {
        rectTransform.SetAnchors(anchorMin, anchorMax);
        rectTransform.AnchoredPosition = offset * scale;
        rectTransform.SizeDelta = size;
        rectTransform.LocalRotation = new Vector3(0, 0, rotation);
    }
}
