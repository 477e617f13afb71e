namespace Zelvo.Platform.UI;

/// <summary>Something that sets rectangles on an axis (0 = width, 1 = height); called top down, width before height.</summary>
public interface ILayoutController
{
    void SetLayout(int axis);
}
