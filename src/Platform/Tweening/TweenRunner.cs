using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Tweening;

/// <summary>
/// The running tweens of one host. Made on first use; it then advances its tweens in the frame's Tweens
/// stage by the frame's game time × <see cref="TimeScale"/>, or, for a real-time tween, by the frame's real time
/// alone: no time scale (the engine's or this runner's) speeds up a timer that must keep to the clock. Tweens made
/// during a frame first advance in the next frame.
/// </summary>
public sealed class TweenRunner
{
    static readonly ConditionalWeakTable<EngineHost, TweenRunner> s_runners = new();
    readonly List<Tween> _tweens = new();
    readonly EngineHost _host;

    TweenRunner(EngineHost host)
    {
        _host = host;
        host.AddSystem(FrameStage.Tweens, Tick);
    }

    public static TweenRunner Of(EngineHost host) => s_runners.GetValue(host, h => new TweenRunner(h));

    /// <summary>The runner of the calling thread's host.</summary>
    public static TweenRunner Current => Of(EngineHost.Current);

    /// <summary>Multiplies the time every game-time tween of this host receives (real-time tweens keep to the clock).</summary>
    public double TimeScale { get; set; } = 1;

    /// <summary>The tweens being run (not those inside sequences).</summary>
    public IReadOnlyList<Tween> Tweens => _tweens;

    /// <summary>Starts running <paramref name="tween"/> from the next frame; returns it.</summary>
    public T Run<T>(T tween) where T : Tween
    {
        Track(tween);
        return tween;
    }

    /// <summary>Kills every running tween whose id equals <paramref name="id"/>; returns how many.</summary>
    public int Kill(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => KillWhere(t => ReferenceEquals(t.Target, target), complete);

    public int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    /// <summary>Whether a running, active tween has the id.</summary>
    public bool IsTweening(object id) => _tweens.Any(t => t.IsActive && Equals(t.Id, id));

    internal void Track(Tween tween)
    {
        tween.Runner = this;
        tween.CreatedFrame = _host.Clock.FrameCount;
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
    }

    internal void Forget(Tween tween) => _tweens.Remove(tween);

    int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var matched = _tweens.Where(t => t.IsActive && match(t)).ToArray();
        foreach (var t in matched) t.Kill(complete);
        return matched.Length;
    }

    void Tick()
    {
        var frame = _host.Clock.FrameCount;
        var game = _host.Clock.DeltaTime * TimeScale;
        var real = _host.Clock.RealDeltaTime;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.CreatedFrame == frame) continue;
            if (t.IsTargetGone) { t.KillQuietly(); continue; }
            t.Advance(t.UsesRealTime ? real : game);
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
