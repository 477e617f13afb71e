/*
 * Runs one endless alpha tween between OnEnable and OnDisable, killing by its own id on both sides
 * so that pulses don't stack.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Pulses an image's alpha between a minimum and 1 while enabled.</summary>
public class ImageOpacityGlow : UiComponent
{
    public Image? image;
    public float minOpacity;
    public float duration = 0.6f;
    public Ease ease = Ease.InOutSine;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (image == null) return;
        Tweens.Kill(this);
        // The tween starts from the current alpha, so this sets the low end of the swing.
        image.Color = image.Color.WithAlpha(minOpacity);
        image.TweenAlpha(1, duration).WithEase(ease).WithLoops(-1, LoopMode.Yoyo).WithId(this).WithTarget(image);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        base.OnDisable();
    }
}
