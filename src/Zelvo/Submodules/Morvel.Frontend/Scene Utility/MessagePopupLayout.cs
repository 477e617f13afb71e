/*
 * Holds the sizes, positions and colours that MessagePopupTemplate builds with, and the grey that
 * MessagePopup gives to grey buttons.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Numbers of the plain message popup, in reference units of the 1280 × 720 canvas.</summary>
public static class MessagePopupLayout
{
    public static readonly Vector2 PanelSize = new(640, 360);
    /// <summary>
    /// Taken as centres, header, message and row span 100 to 160, -55 to 95 and -160 to -90, inside
    /// the panel's ±180.
    /// </summary>
    public static readonly Vector2 HeaderPosition = new(0, 130), HeaderSize = new(580, 60);
    public static readonly Vector2 MessagePosition = new(0, 20), MessageSize = new(580, 150);
    public static readonly Vector2 RowPosition = new(0, -125), RowSize = new(580, 70);
    public static readonly Vector2 ButtonSize = new(180, 64);
    /// <summary>
    /// Two buttons take 180 + 24 + 180 = 384 of the row's 580.
    /// </summary>
    public const float ButtonSpacing = 24;
    public static readonly Color PanelColor = new(0.96f, 0.94f, 0.88f, 1);
    public static readonly Color TextColor = new(0.15f, 0.12f, 0.1f, 1);
    public static readonly Color ButtonColor = new(0.18f, 0.55f, 0.34f, 1);
    public static readonly Color GreyButtonColor = new(0.55f, 0.55f, 0.55f, 1);
}
