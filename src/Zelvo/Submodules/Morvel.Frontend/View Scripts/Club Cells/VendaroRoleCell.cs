/*
 * Draws one row of a role list and reports when its toggle is switched on: Set stores the role and
 * the callback, and Toggled then recolours the row and passes the role on.
 */
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of the role picker: the role's name and a toggle in the picker's group; the member's current role has its own tint.</summary>
public class VendaroRoleCell : UiComponent
{
    public RichTextLabel? label;
    public Toggle? toggle;
    public Image? cellImage;
    public Color cellNormalColor = new(0.18f, 0.22f, 0.32f, 1f);
    public Color cellSelectedColor = new(0.2f, 0.55f, 0.3f, 1f);
    public Color cellCurrentRoleColor = new(0.45f, 0.4f, 0.2f, 1f);

    public VendaroRole? currentRole { get; private set; }
    Action<VendaroRole> _onToggled = _ => { };

    public void Set(VendaroRole role, Action<VendaroRole> onToggled, ToggleGroup? group, bool isCurrentRole)
    {
        (currentRole, _onToggled) = (role, onToggled);
        label?.SetMultilingualText(role.GetLocalizedText(), AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        // Replaces the stored normal tint and not just the image's colour, so that Toggled returns
        // this row to the current-role tint when another row is chosen.
        if (isCurrentRole) cellNormalColor = cellCurrentRoleColor;
        if (toggle != null)
        {
            // Removing first keeps a single subscription when Set runs again on the same cell.
            toggle.ValueChanged.Remove(Toggled);
            toggle.ValueChanged.Add(Toggled);
            toggle.Group = group;
        }
        if (cellImage != null) cellImage.Color = toggle is { IsOn: true } ? cellSelectedColor : cellNormalColor;
    }

    void Toggled(bool on)
    {
        if (cellImage != null) cellImage.Color = on ? cellSelectedColor : cellNormalColor;
        if (on && currentRole != null) _onToggled(currentRole);
    }
}
