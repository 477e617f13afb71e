using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The numbers of the sign-in views, in canvas units of the 1280 × 720 reference: each view is a panel below the
/// authentication scene's title, positions are from the panel's centre, y up.
/// </summary>
public static class SignInLayout
{
    public static readonly Vector2 PanelPosition = new(0, -60), PanelSize = new(700, 440);
    public static readonly Color PanelColor = Color.FromBytes(0xF2, 0xED, 0xE4);
    public static readonly Color TextColor = Color.FromBytes(0x30, 0x30, 0x30);
    public static readonly Color PlaceholderColor = Color.FromBytes(0x90, 0x90, 0x90);
    public static readonly Color FieldColor = Color.White;
    public static readonly Color PrimaryColor = Color.FromBytes(0xD4, 0xA0, 0x17);
    public static readonly Color SecondaryColor = Color.FromBytes(0x2E, 0x6A, 0x8A);
    public static readonly Color CancelColor = Color.FromBytes(0x9A, 0x9A, 0x9A);

    public static readonly Vector2 HeaderPosition = new(0, 185), HeaderSize = new(640, 50);
    public static readonly Vector2 FieldSize = new(480, 54), FieldTextInset = new(16, 0);
    public static readonly Vector2 ButtonSize = new(260, 60), WideButtonSize = new(540, 60), LinkSize = new(300, 40);
    public static readonly Vector2 LeftButton = new(-140, 0), RightButton = new(140, 0);
    public const float FieldFontSize = 26, ButtonFontSize = 26, HeaderFontSize = 36;

    public static readonly float[] RegisterFieldY = [120, 55, -10, -75];
    public const float RegisterButtonsY = -165;

    public static readonly float[] LoginFieldY = [105, 35];
    public const float ForgotLinkY = -30, LoginButtonsY = -130;

    public const float WelcomeRowY = 110, GuestY = 35, SocialRowY = -45, SupportY = -150;

    public const float InfoY = 130, ModeSwitchY = -20, ForgotButtonsY = -180;
    public static readonly Vector2 InfoSize = new(640, 70);

    public static readonly Vector2 WebViewSize = new(700, 300);
}
