/*
 * Fixes where the widgets of the scene sit, in pixels from the window's top left with y downwards,
 * and which colours they take. No two of the boxes overlap, so a pixel inside one box can be put
 * down to one widget.
 */
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>Boxes and colours of the widgets scene in the 640 × 480 probe window.</summary>
public static class WidgetsSceneLayout
{
    public static readonly ScreenBox Spinner = new(40, 40, 120, 120);
    public static readonly ScreenBox Pie = new(200, 40, 120, 120);
    public static readonly ScreenBox Bars = new(360, 40, 240, 120);
    public static readonly ScreenBox Row = new(40, 210, 560, 90);
    public static readonly ScreenBox Button = new(40, 340, 200, 80);
    public static readonly ScreenBox Status = new(280, 340, 80, 80);
    public const int Square = 70, RowPadding = 10, BarWidth = 40;
    /// <summary>
    /// The shares add up to 1 and pair by index with SliceColors. The scene reads entries 0 to 3 of
    /// both, so fewer than four would fail.
    /// </summary>
    public static readonly float[] PieShares = [0.4f, 0.3f, 0.2f, 0.1f];
    public static readonly float[] BarValues = [0.25f, 0.5f, 0.75f, 1f];

    public static readonly Color Background = new(0.12f, 0.14f, 0.2f, 1);
    public static readonly Color[] SliceColors = [new(0.9f, 0.2f, 0.2f, 1), new(0.2f, 0.8f, 0.3f, 1), new(0.2f, 0.4f, 0.95f, 1), new(0.95f, 0.95f, 0.95f, 1)];
    public static readonly Color BarColor = new(0.95f, 0.6f, 0.1f, 1);
    public static readonly Color[] SquareColors = [new(0.9f, 0.2f, 0.2f, 1), new(0.2f, 0.8f, 0.3f, 1), new(0.2f, 0.4f, 0.95f, 1)];
    public static readonly Color ButtonColor = new(0.5f, 0.5f, 0.55f, 1);
    public static readonly Color StatusBefore = new(0.8f, 0.1f, 0.1f, 1);
    public static readonly Color StatusAfter = new(0.1f, 0.8f, 0.2f, 1);
}
