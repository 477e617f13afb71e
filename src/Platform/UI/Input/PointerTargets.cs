namespace Zelvo.Platform.UI;

/// <summary>Told when the pointer comes over and leaves the object or one of its children.</summary>
public interface IHoverTarget
{
    void OnHoverEnter(PointerEvent e);
    void OnHoverExit(PointerEvent e);
}

/// <summary>
/// Told of presses that begin over the object (the nearest such target above the hit graphic gets it),
/// and of their release, wherever the pointer then is.
/// </summary>
public interface IPressTarget
{
    void OnPress(PointerEvent e);
    void OnRelease(PointerEvent e);
}

/// <summary>Told when a press is released over the same target it began on, with no drag in between.</summary>
public interface IClickTarget
{
    void OnClick(PointerEvent e);
}

/// <summary>Told when a press that began over it moves past the drag threshold, of each move, and of the release.</summary>
public interface IDragTarget
{
    void OnDragStart(PointerEvent e);
    void OnDragMove(PointerEvent e);
    void OnDragEnd(PointerEvent e);
}

/// <summary>Told of wheel movement over it.</summary>
public interface IScrollTarget
{
    void OnScroll(PointerEvent e);
}
