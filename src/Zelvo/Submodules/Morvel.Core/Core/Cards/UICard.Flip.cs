using System.Numerics;
using Zelvo.Platform.Tweening;

/// <summary>
/// The two-half flip: the view turns edge-on (0.14 s), shows its other side, and turns back (0.14 s). The
/// turn is a tilt, drawn as a squash of the width (simple flip, about the vertical axis) or the height (about
/// the card's own horizontal axis); the rotation in the plane is left to the hand that places the view.
/// </summary>
public partial class UICard
{
    const float HalfFlipSeconds = 0.14f;

    /// <summary>The running flip until its midpoint; a flip asked for meanwhile is dropped.</summary>
    public Tween? flipTween;

    /// <summary>Shows the face (true) or the back at once; nothing when the view already faces that way.</summary>
    public virtual void FlipImmediately(bool flipFacingUp)
    {
        if (flipFacingUp == isFacingUp) return;
        Face.OverrideSprite = flipFacingUp ? null : backSprite;
        isFacingUp = flipFacingUp;
    }

    /// <summary>The animated flip after <paramref name="delay"/> seconds of tween time.</summary>
    public void FlipAnimated(bool flipFacingUp, float delay, bool useSimpleFlip = true) =>
        Tweens.Delay(delay, () =>
        {
            if (!IsDestroyed) FlipAnimated(flipFacingUp, useSimpleFlip);
        }).WithTarget(this);

    public void FlipAnimated(bool flipFacingUp, bool useSimpleFlip = true)
    {
        if (flipFacingUp == isFacingUp || flipTween != null) return;
        var turn = useSimpleFlip ? new Vector3(0, -90, 0) : new Vector3(90, 0, 0);
        var rect = rectTransform;
        var startTilt = Tilt;
        var endTilt = useSimpleFlip ? new Vector2(0, -90) : startTilt + new Vector2(turn.X, turn.Y);
        var sequence = Tweens.Sequence().WithTarget(rect);
        sequence.Append(Tweens.To(() => Tilt, t => Tilt = t, endTilt, HalfFlipSeconds).WithEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            FlipImmediately(flipFacingUp);
            Tilt = new Vector2(-turn.X, -turn.Y);
            flipTween = null;
        });
        sequence.Append(Tweens.To(() => Tilt, t => Tilt = t, new Vector2(DefaultTiltVector.X, DefaultTiltVector.Y), HalfFlipSeconds).WithEase(Ease.Linear));
        flipTween = sequence;
    }

    /// <summary>The x and y rotation of the rectangle (the z rotation is the hand's).</summary>
    Vector2 Tilt
    {
        get => new(rectTransform.LocalRotation.X, rectTransform.LocalRotation.Y);
        set => rectTransform.LocalRotation = new Vector3(value.X, value.Y, rectTransform.LocalRotation.Z);
    }
}
