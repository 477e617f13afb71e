namespace Zelvo.Platform.UI;

/// <summary>A whole texture drawn in the rectangle (downloaded pictures, render targets), with a region in UV units.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture drawn, in 0..1 units from the texture's top-left corner.</summary>
    public Rect UvRegion { get; set; } = new(0, 0, 1, 1);

    /// <summary>Resizes the rectangle to the texture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Texture != null) Rect.SetSize(new System.Numerics.Vector2(Texture.Width * UvRegion.Width, Texture.Height * UvRegion.Height));
    }
}
