namespace Zelvo.Platform.Tweening;

/// <summary>
/// Moves a value from its start (read when the delay is over, or given with <see cref="WithStart"/>) to an
/// end, through a getter and a setter. The first and last steps set the start and end exactly. Speed-based
/// tweens take their duration from the distance at the start: duration = distance ÷ speed.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly TweenMath<T> _math;
    readonly T _target;
    readonly double _durationOrSpeed;
    double? _resolvedDuration;
    bool _relative;
    bool _hasFixedStart;
    T _from = default!;
    T _to = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T end, double duration, TweenMath<T> math)
    {
        _get = getter;
        _set = setter;
        _target = end;
        _durationOrSpeed = Math.Max(0, duration);
        _math = math;
    }

    /// <summary>Whether the duration was given as a speed in units per second.</summary>
    public bool IsSpeedBased { get; private set; }

    public T StartValue => _from;
    public T EndValue => _to;

    /// <summary>Treats the given duration as a speed (units per second).</summary>
    public ValueTween<T> SpeedBased()
    {
        IsSpeedBased = true;
        return this;
    }

    /// <summary>Treats the end as a change added to the start.</summary>
    public ValueTween<T> Relative()
    {
        _relative = true;
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value found when the delay is over; sets it now.</summary>
    public ValueTween<T> WithStart(T start)
    {
        _from = start;
        _hasFixedStart = true;
        _set(start);
        return this;
    }

    protected override double LoopDuration
    {
        get
        {
            if (!IsSpeedBased) return _durationOrSpeed;
            if (_resolvedDuration is { } resolved) return resolved;
            var from = IsStarted || _hasFixedStart ? _from : _get();
            var to = IsStarted ? _to : _relative ? _math.Add(from, _target) : _target;
            return _durationOrSpeed <= 0 ? 0 : _math.Distance(from, to) / _durationOrSpeed;
        }
    }

    protected override void Begin()
    {
        if (!_hasFixedStart) _from = _get();
        _to = _math.FinalValue(_from, _relative ? _math.Add(_from, _target) : _target);
        if (IsSpeedBased) _resolvedDuration = _durationOrSpeed <= 0 ? 0 : _math.Distance(_from, _to) / _durationOrSpeed;
    }

    protected override void Evaluate(double progress, int loop)
    {
        var forward = LoopMode != LoopMode.Yoyo || loop % 2 == 0;
        var eased = Easing.Evaluate(Ease, forward ? progress : 1 - progress);
        var value = eased >= 1 ? _to : eased <= 0 ? _from : _math.Lerp(_from, _to, eased);
        if (LoopMode == LoopMode.Incremental && loop > 0)
            value = _math.Add(value, _math.Lerp(default!, _math.Subtract(_to, _from), loop));
        _set(value);
    }
}
