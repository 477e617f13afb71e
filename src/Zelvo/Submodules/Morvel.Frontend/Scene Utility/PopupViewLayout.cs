using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Numbers of the message popup (reference units of the 1280 × 720 canvas, from the panel's centre, y up) and
/// the row rule of its buttons: one button stays where the template stands at scale 1; two stand 330 apart; three
/// or more stand 270 apart at scale 0.85, the row centred on the template's axis.
/// </summary>
public static class PopupViewLayout
{
    public static readonly Vector2 PanelSize = new(820, 360);
    public static readonly Vector2 HeaderPosition = new(0, 130), HeaderSize = new(760, 60);
    public static readonly Vector2 BannerShadowPosition = new(0, 98), BannerShadowSize = new(520, 4);
    public static readonly Vector2 MessagePosition = new(0, 20), MessageSize = new(760, 150);
    public static readonly Vector2 ButtonPosition = new(0, -125), ButtonSize = new(220, 64);
    /// <summary>What the panel adds around its header, message and button when it fits itself to them.</summary>
    public static readonly Vector2 PanelMargin = new(60, 86);
    public static readonly Color PanelColor = new(0.96f, 0.94f, 0.88f, 1);
    public static readonly Color TextColor = new(0.15f, 0.12f, 0.1f, 1);
    public static readonly Color ShadowColor = new(0.55f, 0.45f, 0.3f, 1);
    public static readonly Color ButtonColor = new(0.18f, 0.55f, 0.34f, 1);
    /// <summary>The tint of a cancel button's face.</summary>
    public static readonly Color GreyButtonColor = new(0.44f, 0.44f, 0.44f, 1);

    public const float TwoButtonSpacing = 330, ManyButtonSpacing = 270, ManyButtonScale = 0.85f;

    /// <summary>The horizontal place of button <paramref name="index"/> of <paramref name="count"/>, from the template's axis.</summary>
    public static float ButtonX(int index, int count)
    {
        if (count < 2) return 0;
        var spacing = Spacing(count);
        return spacing * index - spacing * (count - 1) * 0.5f;
    }

    public static float ButtonScale(int count) => count >= 3 ? ManyButtonScale : 1;

    static float Spacing(int count) => count == 2 ? TwoButtonSpacing : ManyButtonSpacing;
}
