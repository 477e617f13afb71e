using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A toggle that colours its graphics by its state while enabled.</summary>
public class ToggleExtended : Toggle
{
    public GraphicColorState graphicColorState = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        ValueChanged.Add(on =>
        {
            if (IsActiveAndEnabled) graphicColorState.Apply(on);
        });
    }
}
