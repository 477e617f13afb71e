using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>How a root canvas's units map to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScale"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps a reference resolution, matched to the screen's width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sizes a root canvas for the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale is
/// a logarithmic blend of (screen width ÷ reference width) and (screen height ÷ reference height) by
/// <see cref="MatchWidthOrHeight"/> (0 matches the width, 1 the height), so a blend halfway between a
/// doubled and a halved axis is 1.
/// </summary>
public class CanvasScaler : Component
{
    float _matchWidthOrHeight;
    CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 _referenceResolution = new(1920, 1080);
    float _constantScale = 1f;

    public CanvasScaleMode ScaleMode { get => _scaleMode; set => Set(ref _scaleMode, value); }
    public Vector2 ReferenceResolution { get => _referenceResolution; set => Set(ref _referenceResolution, value); }

    /// <summary>0 matches the screen's width, 1 its height; values between blend.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => Set(ref _matchWidthOrHeight, value); }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get => _constantScale; set => Set(ref _constantScale, value); }

    /// <summary>The pixels per canvas unit for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize) =>
        ScaleMode == CanvasScaleMode.ConstantPixelSize ? ConstantScale : ScaleWithScreenSize(screenSize);

    /// <summary>The scale-with-screen-size rule; subclasses adjust the match before calling the base.</summary>
    protected virtual float ScaleWithScreenSize(Vector2 screenSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        var logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    protected override void OnEnable() => Object.GetComponent<Canvas>()?.FitToScreen();
}
