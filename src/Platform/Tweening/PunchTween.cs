namespace Zelvo.Platform.Tweening;

/// <summary>
/// Shakes a value around its start and comes back to it exactly: the offset swings <see cref="Vibrato"/>
/// half-waves over the duration, its size falling to nothing; <see cref="Elasticity"/> (0 to 1) is how far
/// the backward swings go compared with the forward ones.
/// </summary>
public sealed class PunchTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly T _punch;
    readonly double _duration;
    readonly TweenMath<T> _math;
    T _start = default!;

    public PunchTween(Func<T> getter, Action<T> setter, T punch, double duration, int vibrato, float elasticity, TweenMath<T> math)
    {
        _get = getter;
        _set = setter;
        _punch = punch;
        _duration = Math.Max(0, duration);
        _math = math;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public int Vibrato { get; }
    public float Elasticity { get; }

    protected override double LoopDuration => _duration;

    protected override void Begin() => _start = _get();

    protected override void Evaluate(double progress, int loop)
    {
        var t = Easing.Evaluate(Ease, progress);
        if (t >= 1) { _set(_start); return; }
        var wave = Math.Sin(Math.PI * Vibrato * t);
        if (wave < 0) wave *= Elasticity;
        _set(_math.Add(_start, _math.Lerp(default!, _punch, wave * (1 - t))));
    }
}
