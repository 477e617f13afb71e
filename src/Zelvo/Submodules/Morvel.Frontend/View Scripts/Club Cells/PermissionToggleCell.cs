using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A permission's toggle: off when made, its label in the default colour while on and the disabled colour while off. The screen decides which permission it stands for.</summary>
public class PermissionToggleCell : UiComponent
{
    public Toggle? toggle;
    public RichTextLabel? label;
    public Color permissionLabelColorDefault = Color.White;
    public Color permissionLabelColorDisabled = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (toggle == null) return;
        toggle.IsOn = false;
        if (label != null) label.Color = permissionLabelColorDisabled;
        toggle.ValueChanged.Add(on =>
        {
            if (label != null) label.Color = on ? permissionLabelColorDefault : permissionLabelColorDisabled;
        });
    }
}
