/*
 * Holds the texts, colours, positions and sizes that SceneFlowTemplates reads through a static
 * using when it builds the splash and authentication scenes and the two panel popups. There is no
 * logic here, so moving a control means editing its vector and checking its neighbours by hand.
 * Each position is a centre, so a box reaches half its size to either side.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The numbers of the splash scene, the authentication scene and the maintenance and reconnecting popups, in canvas
/// units of the 1280 × 720 reference (positions from the screen's centre, y up).
/// </summary>
public static class SceneFlowLayout
{
    public const string ProductName = "Zelvo";
    public const string Tagline = "A trick-taking card game with bidding";
    public const string SignInTitle = "Sign in";

    public static readonly Color SplashBackground = Color.FromBytes(0x12, 0x3A, 0x24);
    public static readonly Color AuthenticationBackground = Color.FromBytes(0x1E, 0x46, 0x5C);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color ButtonColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color LinkColor = Color.FromBytes(0x2E, 0x6A, 0x8A);
    public static readonly Color ButtonTextColor = Color.FromBytes(0x20, 0x20, 0x20);
    public static readonly Color PanelColor = Color.FromBytes(0xF2, 0xED, 0xE4);
    public static readonly Color PanelTextColor = Color.FromBytes(0x30, 0x30, 0x30);

    public static readonly Vector2 TitlePosition = new(0, 150), TitleSize = new(900, 140);
    public static readonly Vector2 TaglinePosition = new(0, 60), TaglineSize = new(900, 50);
    public static readonly Vector2 GuestButtonPosition = new(0, -60), GuestButtonSize = new(360, 84);
    public static readonly Vector2 LanguageButtonPosition = new(560, 310), LanguageButtonSize = new(130, 56);
    public static readonly Vector2 LinkSize = new(230, 44);
    /// <summary>
    /// BuildAuthentication indexes this array and LinkTexts with one counter, in the order privacy
    /// policy, usage terms, EULA; reordering one list alone would put a text on the wrong link. At
    /// 230 wide and 250 apart, the links keep 20 units between them.
    /// </summary>
    public static readonly Vector2[] LinkPositions = [new(-250, -300), new(0, -300), new(250, -300)];
    public static readonly string[] LinkTexts = ["Privacy policy", "Terms of use", "Licence"];

    public static readonly Vector2 PanelSize = new(620, 320);
    public static readonly Vector2 PanelTitlePosition = new(0, 105), PanelTextSize = new(560, 70);
    public static readonly Vector2 PanelBodyPosition = new(0, 20);
    public static readonly Vector2 PanelButtonPosition = new(0, -100), PanelButtonSize = new(260, 64);
}
