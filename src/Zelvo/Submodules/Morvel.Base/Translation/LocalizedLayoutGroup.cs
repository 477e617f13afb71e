using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a layout group: its child alignment, optionally its child order and its side paddings.</summary>
public sealed class LocalizedLayoutGroup : LocalizedLayout
{
    public LayoutGroup? layoutGroup;
    public bool dontLocalizeLayout;
    public bool localizeChildOrder;
    public bool localizeLayoutPadding;

    public override void ToggleRTL()
    {
        if (layoutGroup != null)
        {
            layoutGroup.ChildAlignment = MirrorBox(layoutGroup.ChildAlignment);
            if (localizeChildOrder) ReverseChildren(Object);
            if (localizeLayoutPadding)
            {
                // Off and on again, so the group lays out anew with the exchanged padding.
                layoutGroup.Enabled = false;
                layoutGroup.Padding = layoutGroup.Padding.Mirrored();
                layoutGroup.Enabled = true;
            }
        }
        Finish(dontLocalizeLayout);
    }
}
