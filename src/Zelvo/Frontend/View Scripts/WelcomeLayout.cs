/*
 * Holds the texts, colours, sizes and positions from which WelcomeTemplates builds the starting
 * scene and its popup. ZelvoClientScene also takes its canvas reference resolution from here, and
 * WelcomePopup the length of its transition. Nothing is derived from anything else, so values that
 * must fit together have to be changed together.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The numbers of the client's plain starting scene and its popup, in canvas units of a 1280 × 720 reference
/// canvas (positions relative to the screen's centre, y up).
/// </summary>
public static class WelcomeLayout
{
    public const string ProductName = "Zelvo";
    public const string Tagline = "A trick-taking card game with bidding";
    public const string OpenText = "Open popup";
    public const string PopupTitle = "Welcome to Zelvo";
    public const string PopupBody = "Press Escape, tap outside or press Close.";
    public const string CloseText = "Close";

    /// <summary>
    /// The root canvas scales from this, so a change also resizes the other screens under the
    /// engine root.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public static readonly Color Background = Color.FromBytes(0x1E, 0x56, 0x31);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color ButtonColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color ButtonTextColor = Color.FromBytes(0x20, 0x20, 0x20);
    public static readonly Color PanelColor = Color.FromBytes(0xF2, 0xED, 0xE4);
    public static readonly Color PanelTextColor = Color.FromBytes(0x30, 0x30, 0x30);
    public static readonly Color CloseColor = Color.FromBytes(0x8E, 0x2C, 0x2C);

    public static readonly Vector2 TitlePosition = new(0, 150);
    public static readonly Vector2 TitleSize = new(900, 140);
    public static readonly Vector2 TaglinePosition = new(0, 60);
    public static readonly Vector2 TaglineSize = new(900, 50);
    public static readonly Vector2 OpenButtonPosition = new(0, -170);
    public static readonly Vector2 OpenButtonSize = new(340, 90);

    /// <summary>
    /// Half the height is 170, so the close button, reaching down to -110 - 35 = -145, keeps 25
    /// units from the bottom edge.
    /// </summary>
    public static readonly Vector2 PanelSize = new(600, 340);
    /// <summary>
    /// From here on positions count from the panel's centre, as the panel is the parent.
    /// </summary>
    public static readonly Vector2 PopupTitlePosition = new(0, 115);
    public static readonly Vector2 PopupBodyPosition = new(0, 50);
    public static readonly Vector2 PopupTextSize = new(560, 60);
    public static readonly Vector2 CloseButtonPosition = new(0, -110);
    public static readonly Vector2 CloseButtonSize = new(220, 70);

    /// <summary>The popup's pop-in and pop-out, in seconds.</summary>
    public const float PopupSeconds = 0.25f;
}
