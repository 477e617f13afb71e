namespace Zelvo.Platform.UI;

/// <summary>
/// Something that tells layout how big its object wants to be on an axis (0 = width, 1 = height): a
/// minimum, a preferred size and a share of spare space (flexible). A negative value means "no opinion".
/// Where several sources sit on one object, the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutSource
{
    /// <summary>Computes the sizes for an axis; called bottom up, after the children's.</summary>
    void CalculateLayout(int axis);

    float MinSize(int axis);
    float PreferredSize(int axis);
    float FlexibleSize(int axis);
    int LayoutPriority { get; }
}
