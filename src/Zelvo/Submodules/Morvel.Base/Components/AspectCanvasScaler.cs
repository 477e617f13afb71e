using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A canvas scaler that fits phones and tablets alike: it matches the screen's height on a phone (16:9 or
/// wider) and its width on a tablet (4:3 or squarer), blending linearly in between, and publishes where the
/// screen lies on that scale so the table can draw larger on tablets. On a desktop window the aspect is the
/// window's width ÷ height.
/// </summary>
public class AspectCanvasScaler : CanvasScaler
{
    /// <summary>The table scale on a tablet.</summary>
    public const float TableScaleFactor = 1.15f;

    sealed class Ratio
    {
        public float Value;
    }

    static readonly HostLocal<Ratio> s_ratio = new(_ => new Ratio());

    /// <summary>Aspect ratio (width ÷ height) treated as a phone.</summary>
    public float iPhoneAspectRatio = 1.7777778f;

    /// <summary>Aspect ratio treated as a tablet (683 ÷ 512).</summary>
    public float iPadAspectRatio = 1.3339844f;

    /// <summary>The aspect ratio last used.</summary>
    public float aspect;

    /// <summary>Not used.</summary>
    public float targetAspect;

    /// <summary>0 on a phone, 1 on a tablet, in between for other ratios.</summary>
    public static float PhoneToTabletRatio
    {
        get => s_ratio.Value.Value;
        set => s_ratio.Value.Value = value;
    }

    /// <summary>1 on phones, 1.15 on tablets, blended linearly by <see cref="PhoneToTabletRatio"/> (clamped to 0 .. 1).</summary>
    public static float DeviceSpecificScale => 1f + (TableScaleFactor - 1f) * Math.Clamp(PhoneToTabletRatio, 0f, 1f);

    /// <summary>Where <paramref name="aspectRatio"/> lies from tablet (0) to phone (1), clamped; 0 when the two ratios are equal.</summary>
    public float PhoneBlend(float aspectRatio) =>
        iPadAspectRatio == iPhoneAspectRatio ? 0f
            : Math.Clamp((aspectRatio - iPadAspectRatio) / (iPhoneAspectRatio - iPadAspectRatio), 0f, 1f);

    protected override float ScaleWithScreenSize(Vector2 screenSize)
    {
        aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 0f;
        var t = PhoneBlend(aspect);
        MatchWidthOrHeight = t;
        PhoneToTabletRatio = 1f - t;
        return base.ScaleWithScreenSize(screenSize);
    }
}
