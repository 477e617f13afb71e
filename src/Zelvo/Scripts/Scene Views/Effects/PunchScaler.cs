using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A "punch" for attention each time the component becomes enabled: the target swells to
/// <see cref="punchUpScale"/> and returns to <see cref="normalScale"/>, each over <see cref="scaleDuration"/>, then
/// rests <see cref="delayBetweenPunches"/>; <see cref="loops"/> times (-1 for ever) in <see cref="loopType"/> fashion.
/// Disabling stops and forgets it. At rest nothing changes, so an idle screen is not drawn again for it.
/// </summary>
public class PunchScaler : UiComponent
{
    public RectTransform? target;
    public Vector3 punchUpScale = new(1.1f, 1.1f, 1.1f);
    public Vector3 normalScale = Vector3.One;
    public float scaleDuration = 0.25f;
    public float delayBetweenPunches = 2f;
    public int loops = -1;
    public LoopMode loopType = LoopMode.Yoyo;
    public Ease scaleUpEase = Ease.Linear;
    public Ease scaleDownEase = Ease.Linear;

    Sequence? _punch;

    /// <summary>Whether the punching runs now.</summary>
    public bool IsPunching => _punch is { IsActive: true };

    protected override void OnEnable()
    {
        base.OnEnable();
        var rect = target ?? Rect;
        _punch = Tweens.Sequence()
            .Append(rect.TweenScale(punchUpScale, scaleDuration).WithEase(scaleUpEase))
            .Append(rect.TweenScale(normalScale, scaleDuration).WithEase(scaleDownEase))
            .AppendInterval(delayBetweenPunches)
            .WithLoops(loops, loopType)
            .WhenCompleted(() => _punch = null)
            .WithTarget(this);
    }

    protected override void OnDisable()
    {
        _punch?.Kill();
        _punch = null;
        base.OnDisable();
    }
}
