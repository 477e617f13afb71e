using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A colour pulse for attention, again and again while the component is enabled and <see cref="enablePulser"/> is
/// set: the image at <see cref="normalColor"/>, a wait of <see cref="animationDelay"/>, a tint to
/// <see cref="pulseColor"/> and, after <see cref="pulseWaitTime"/>, back, each over <see cref="animationDuration"/>.
/// Nothing changes during the waits, so the screen is drawn again only while the pulse moves.
/// </summary>
public class ColorPulser : UiComponent
{
    public Image? image;
    public float animationDelay = 1f;
    public float animationDuration = 0.25f;
    public float pulseWaitTime = 0.1f;
    public Color normalColor = new(1, 1, 1, 0);
    public Color pulseColor = new(1, 1, 1, 1);
    public bool enablePulser;

    Sequence? _pulse;

    /// <summary>Whether a pulse runs now.</summary>
    public bool IsPulsing => _pulse is { IsActive: true };

    protected override void OnEnable()
    {
        base.OnEnable();
        if (enablePulser) RunAnimation();
    }

    protected override void OnDisable()
    {
        Stop();
        base.OnDisable();
    }

    /// <summary>Starts the pulse from the normal colour (a running one starts over).</summary>
    public void RunAnimation()
    {
        Stop();
        image ??= Object.GetComponent<Image>();
        if (image == null) return;
        image.Color = normalColor;
        _pulse = Tweens.Sequence()
            .AppendInterval(animationDelay)
            .Append(image.TweenColor(pulseColor, animationDuration).WithEase(Ease.Linear))
            .AppendInterval(pulseWaitTime)
            .Append(image.TweenColor(normalColor, animationDuration).WithEase(Ease.Linear))
            .WithLoops(-1)
            .WithTarget(this);
    }

    void Stop()
    {
        _pulse?.Kill();
        _pulse = null;
    }

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
