using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The graphics a toggle colours by its state, with the on and off colours.</summary>
[Serializable]
public class GraphicColorState
{
    public Graphic? graphic;
    public Graphic?[] otherGraphics = [];
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    public void Apply(bool on)
    {
        var color = on ? onColor : offColor;
        if (graphic != null) graphic.Color = color;
        foreach (var g in otherGraphics)
            if (g != null) g.Color = color;
    }
}
