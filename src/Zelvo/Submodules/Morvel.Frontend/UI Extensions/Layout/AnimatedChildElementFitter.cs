/*
 * Eases a layout element's preferred size towards the size measured from chosen children. The
 * inherited step before each draw measures them and calls SetPreferredWidthAndHeight, which starts
 * new tweens only when the target has moved.
 */
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>A <see cref="ChildElementFitter"/> that tweens the preferred size to each new target (the component is the tween id).</summary>
public class AnimatedChildElementFitter : ChildElementFitter
{
    const float Tolerance = 0.01f;
    public float duration = 0.2f;
    public Ease ease = Ease.OutSine;
    public float targetPreferredWidth = -1;
    public float targetPreferredHeight = -1;

    public override void SetPreferredWidthAndHeight(float width, float height)
    {
        // The same target arrives on every draw; without this check the tweens would be killed and
        // restarted each time.
        if (Math.Abs(width - targetPreferredWidth) < Tolerance && Math.Abs(height - targetPreferredHeight) < Tolerance) return;
        targetPreferredWidth = width;
        targetPreferredHeight = height;
        // Both axis tweens carry this id, so the kill has to precede the base call that starts
        // them.
        Tweens.Kill(this);
        base.SetPreferredWidthAndHeight(width, height);
    }

    public override void SetPreferredWidth(float width)
    {
        if (layoutElem is not { } e) return;
        Tweens.To(() => e.PreferredWidth, v => e.PreferredWidth = v, width, duration).WithEase(ease).WithId(this).WithTarget(this);
    }

    public override void SetPreferredHeight(float height)
    {
        if (layoutElem is not { } e) return;
        Tweens.To(() => e.PreferredHeight, v => e.PreferredHeight = v, height, duration).WithEase(ease).WithId(this).WithTarget(this);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        base.OnDisable();
    }
}
