namespace Zelvo.Platform.UI;

/// <summary>
/// One graphic in drawing order, with the world rectangle that clips it (the overlap of the masks above
/// it; none = unclipped) and the sorting layer and order of the canvas layer that draws it. A hidden entry (the
/// graphic of a mask that does not show it) is not drawn but catches the pointer.
/// </summary>
public readonly record struct UiDrawEntry(Graphic Graphic, Rect? Clip, int SortingLayer, int SortingOrder, bool Hidden = false);
