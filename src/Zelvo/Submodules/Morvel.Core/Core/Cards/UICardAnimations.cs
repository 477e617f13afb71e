/*
 * Starts the tweens that carry a card's rectangle to a target rectangle and make it that target's
 * child on the way or on arrival. The combined helpers build on DoMove, DoScale and
 * UICard.FlipAnimated, whose tweens run side by side, and they return the move. Flips and fades do
 * not carry the shared id, so DoKillAllTweens leaves them running; UICard.StopAnimations ends
 * those of one view by their targets.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

/// <summary>
/// The table's card moves: to a target (and under it), scaled, faded and flipped on the way. Every move,
/// size and rotation tween carries <see cref="animationTarget"/> as its id, so <see cref="DoKillAllTweens"/>
/// stops them all; fades carry the view's own colour id. A re-parenting whose view is gone is skipped.
/// </summary>
public static class UICardAnimations
{
    const float MoveAndScaleSeconds = 0.55f;
    const float FlipAndMoveSeconds = 0.7f;
    const float FlipDelay = 0.15f;

    static readonly HostLocal<object> s_target = new(_ => new object());

    /// <summary>The id of every card tween these helpers start (one per host).</summary>
    public static object animationTarget => s_target.Value;

    /// <summary>
    /// The destination is read once, at the call, so a target that moves later is not followed. The
    /// parent changes at half the duration, 0.35 s into a 0.7 s move; the move goes on undisturbed
    /// because it writes the world position.
    /// </summary>
    public static Tween DoMove(UICard uicard, RectTransform target, Vector3 offset, float duration)
    {
        var rect = uicard.rectTransform;
        var move = Tweens.To(() => rect.Position, p => rect.Position = p, target.Position + Flat(offset), duration)
            .WithId(animationTarget).WithTarget(rect);
        // A tween that writes nothing serves as the timer. It has the same id and target as the
        // move, so killing the move by either one also kills the pending re-parenting.
        Tweens.To(() => 0f, _ => { }, 1f, duration * 0.5f).WithId(animationTarget).WithTarget(rect)
            .WhenCompleted(() => Reparent(uicard, target));
        return move;
    }

    /// <summary>
    /// Despite its name, targetScale is the rectangle's final size, not a factor.
    /// </summary>
    public static Tween DoScale(UICard uicard, Vector2 targetScale, float duration)
    {
        var rect = uicard.rectTransform;
        return Tweens.To(() => rect.Size, s => rect.SetSize(s), targetScale, duration).WithId(animationTarget).WithTarget(rect);
    }

    /// <summary>
    /// Unlike in DoMove, the parent changes only when the move completes.
    /// </summary>
    public static Tween DoMoveAndScale(UICard uicard, RectTransform target, Vector3 offset, Vector2 targetScale)
    {
        var rect = uicard.rectTransform;
        DoScale(uicard, targetScale, MoveAndScaleSeconds);
        // Goes to zero on all three axes, so the hand's rotation in the plane is undone along with
        // any tilt.
        Tweens.To(() => rect.LocalRotation, r => rect.LocalRotation = r, UICard.DefaultTiltVector, MoveAndScaleSeconds)
            .WithId(animationTarget).WithTarget(rect);
        return Tweens.To(() => rect.Position, p => rect.Position = p, target.Position + Flat(offset), MoveAndScaleSeconds)
            .WithId(animationTarget).WithTarget(rect)
            .WhenCompleted(() => Reparent(uicard, target));
    }

    /// <summary>
    /// Fades towards transparent white, so a dimmed view also brightens on its way out. The alpha
    /// stays 0 afterwards: showing the view again takes a new colour as well as isVisible.
    /// </summary>
    public static Tween? DoFadeOut(UICard uicard, bool disableWhenComplete)
    {
        var tween = uicard.TweenColor(new Color(1, 1, 1, 0));
        if (disableWhenComplete) tween?.WhenCompleted(() =>
        {
            if (!uicard.IsDestroyed) uicard.isVisible = false;
        });
        return tween;
    }

    public static Tween? DoFade(UICard uicard, float targetAlpha) => uicard.TweenColor(new Color(1, 1, 1, targetAlpha));

    /// <summary>
    /// The side changes at 0.15 + 0.14 = 0.29 s, shortly before DoMove's re-parenting at 0.35 s.
    /// DoMove does not write the rotation, so it does not compete with the flip's tilt.
    /// </summary>
    public static Tween DoFlipAndMove(UICard uicard, RectTransform target, Vector3 offset, bool flipFacingUp)
    {
        uicard.FlipAnimated(flipFacingUp, FlipDelay, useSimpleFlip: false);
        return DoMove(uicard, target, offset, FlipAndMoveSeconds);
    }

    public static Tween DoFlipAndMoveAndScale(UICard uicard, RectTransform target, Vector3 offset, bool flipFacingUp, Vector2 targetScale)
    {
        uicard.FlipAnimated(flipFacingUp, FlipDelay, useSimpleFlip: false);
        DoScale(uicard, targetScale, FlipAndMoveSeconds).WithEase(Ease.InOutSine);
        return DoMove(uicard, target, offset, FlipAndMoveSeconds);
    }

    public static void DoKillAllTweens() => Tweens.Kill(animationTarget);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static void Reparent(UICard uicard, RectTransform target)
    {
        if (uicard.IsDestroyed || target.IsDestroyed) return;
        uicard.rectTransform.SetParent(target, keepWorldPlacement: true);
    }
}
