namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>Conversions from the model's colours to the graphics library's.</summary>
public static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this UI.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
