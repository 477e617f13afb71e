using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The numbers of the sign-in views, in canvas units of the 1280 × 720 reference: each view is a panel below the
/// authentication scene's title (over its tagline) and above its legal links; positions are from the panel's centre, y up.
/// </summary>
public static class SignInLayout
{
    public static readonly Vector2 PanelPosition = new(0, -100), PanelSize = new(700, 350);
    public static readonly Color PanelColor = Color.FromBytes(0xF2, 0xED, 0xE4);
    public static readonly Color TextColor = Color.FromBytes(0x30, 0x30, 0x30);
    public static readonly Color PlaceholderColor = Color.FromBytes(0x90, 0x90, 0x90);
    public static readonly Color FieldColor = Color.White;
    public static readonly Color PrimaryColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color SecondaryColor = Color.FromBytes(0x2E, 0x6A, 0x8A);
    public static readonly Color CancelColor = Color.FromBytes(0x9A, 0x9A, 0x9A);

    public static readonly Vector2 HeaderPosition = new(0, 150), HeaderSize = new(640, 36);
    public static readonly Vector2 FieldSize = new(440, 44), FieldTextInset = new(14, 0);
    public static readonly Vector2 ButtonSize = new(230, 52), WideButtonSize = new(480, 52), LinkSize = new(260, 36);
    public static readonly Vector2 LeftButton = new(-125, 0), RightButton = new(125, 0);
    public const float FieldFontSize = 24, ButtonFontSize = 24, HeaderFontSize = 30;

    public static readonly float[] RegisterFieldY = [95, 45, -5, -55];
    public const float RegisterButtonsY = -125;

    public static readonly float[] LoginFieldY = [85, 30];
    public const float ForgotLinkY = -28, LoginButtonsY = -105;

    public const float WelcomeRowY = 85, GuestY = 20, SocialRowY = -45, SupportY = -115;

    public const float InfoY = 108, ModeSwitchY = 5, ForgotButtonsY = -150;
    public static readonly Vector2 InfoSize = new(640, 44);

    /// <summary>The centre of a part of a sign-in view in screen pixels (origin top left) on a 1280 × 720 window.</summary>
    public static Vector2 ScreenPoint(Vector2 inPanel) => new(640 + PanelPosition.X + inPanel.X, 360 - PanelPosition.Y - inPanel.Y);

    public static readonly Vector2 WebViewSize = new(700, 300);
}
