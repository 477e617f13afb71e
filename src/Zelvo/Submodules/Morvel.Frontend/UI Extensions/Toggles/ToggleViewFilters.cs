using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An outline that is white while on and black while off.</summary>
public class ToggleViewFilters : UiComponent
{
    public Outline? outline;

    public void Toggle(bool isOn)
    {
        if (outline != null) outline.Color = isOn ? Color.White : Color.Black;
    }
}
