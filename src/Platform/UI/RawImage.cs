namespace Zelvo.Platform.UI;

/// <summary>A whole texture drawn in the rectangle (downloaded pictures, render targets), with a region in UV units.</summary>
public sealed class RawImage : Graphic
{
    private protected override bool DrawnFromOwnValues => true;

    Texture? _texture;
    Rect _uvRegion = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set => Set(ref _texture, value); }

    /// <summary>The part of the texture drawn, in 0..1 units from the texture's top-left corner.</summary>
    public Rect UvRegion { get => _uvRegion; set => Set(ref _uvRegion, value); }

    /// <summary>Resizes the rectangle to the texture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Texture != null) Rect.SetSize(new System.Numerics.Vector2(Texture.Width * UvRegion.Width, Texture.Height * UvRegion.Height));
    }
}
