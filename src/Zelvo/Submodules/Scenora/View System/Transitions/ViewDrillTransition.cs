using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel.Animations;

/// <summary>
/// The drill-down and drill-up transitions: the view comes in moving vertically, scaling to 1 and fading in,
/// and leaves moving on, growing (up) or shrinking (down) and fading out. A view drilled in always ends at
/// anchored height 0; one drilled out is put back to scale 1 and its former anchored position.
/// </summary>
public class ViewDrillTransition : ViewTransitions.BaseTransition
{
    /// <summary>Start of the tweens when animating in, in seconds (0 when animating out).</summary>
    public float viewTransitionDelay = 0.2f;

    /// <summary>Length of the position, scale and fade tweens, in seconds.</summary>
    public float transitionTime = 0.25f;

    /// <summary>Ease of the position and scale tweens.</summary>
    public Ease transitionScaleEase = Ease.OutQuad;

    /// <summary>Starting scale when animating in upwards.</summary>
    public Vector3 drillDownMinSize = new(0.6f, 0.6f, 0.6f);

    /// <summary>Starting scale when animating in downwards.</summary>
    public Vector3 drillDownMaxSize = new(1.4f, 1.4f, 0);

    /// <summary>Vertical shift in every case but animating in upwards.</summary>
    public float drillDownShiftYAmountUp = 50;

    /// <summary>Vertical shift when animating in upwards.</summary>
    public float drillDownShiftYAmountDown = 100;

    /// <summary>Direction when animating in (true: up).</summary>
    public bool animateInUp;

    /// <summary>Direction when animating out (true: up).</summary>
    public bool animateOutUp;

    public ViewDrillTransition(bool animateInUp, bool animateOutUp)
    {
        this.animateInUp = animateInUp;
        this.animateOutUp = animateOutUp;
    }

    public override void AnimateViewIn(View view, Action onComplete) => Drill(view, true, animateInUp, onComplete);

    public override void AnimateViewOut(View view, Action onComplete) => Drill(view, false, animateOutUp, onComplete);

    void Drill(View view, bool animatingIn, bool up, Action onComplete)
    {
        var rect = view.rectTransform;
        var group = ScenoraViewTransitions.GroupOf(view);
        var shift = animatingIn && up ? drillDownShiftYAmountDown : drillDownShiftYAmountUp;
        if (!up) shift = -shift;
        var remembered = rect.AnchoredPosition;
        if (animatingIn)
        {
            group.Alpha = 0;
            rect.LocalScale = up ? drillDownMinSize : drillDownMaxSize;
            rect.AnchoredPosition = new Vector2(remembered.X, -shift);
        }
        var start = animatingIn ? viewTransitionDelay : 0;
        var endScale = animatingIn ? 1f : up ? 1.2f : 0.8f;
        var sequence = Tweens.Sequence()
            .Insert(start, rect.TweenAnchoredY(shift + rect.AnchoredPosition.Y, transitionTime).WithEase(transitionScaleEase))
            .Insert(start, ScenoraViewTransitions.DoScale(rect, endScale, transitionTime).WithEase(transitionScaleEase))
            .Insert(start, group.TweenAlpha(animatingIn ? 1 : 0, transitionTime).WithEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            if (animatingIn) return;
            rect.LocalScale = Vector3.One;
            rect.AnchoredPosition = remembered;
        });
        sequence.AppendCallback(onComplete);
    }
}
