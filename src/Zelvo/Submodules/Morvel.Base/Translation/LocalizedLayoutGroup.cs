using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a layout group: its child alignment (a grid's start corner too), optionally its child order and its side paddings.</summary>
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
            // A grid's first cell goes to the other upper or lower corner, so its rows fill from the other side.
            if (layoutGroup is GridLayoutGroup grid)
                grid.StartCorner = grid.StartCorner switch
                {
                    GridCorner.UpperLeft => GridCorner.UpperRight,
                    GridCorner.UpperRight => GridCorner.UpperLeft,
                    GridCorner.LowerLeft => GridCorner.LowerRight,
                    _ => GridCorner.LowerLeft,
                };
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
