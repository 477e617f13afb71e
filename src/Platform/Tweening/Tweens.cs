using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tweening;

/// <summary>Makes tweens on the calling thread's host and kills them by id or target.</summary>
public static class Tweens
{
    /// <summary>A float through a getter and a setter.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, double duration) =>
        Run(new ValueTween<float>(getter, setter, end, duration, TweenMath.Float));

    /// <summary>A double through a getter and a setter.</summary>
    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double end, double duration) =>
        Run(new ValueTween<double>(getter, setter, end, duration, TweenMath.Double));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, double duration) =>
        Run(new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, double duration) =>
        Run(new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.Vector3));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, double duration) =>
        Run(new ValueTween<Color>(getter, setter, end, duration, TweenMath.Color));

    /// <summary>An integer counter from <paramref name="from"/> to <paramref name="to"/>, each whole step reported once.</summary>
    public static ValueTween<double> Count(int from, int to, double duration, Action<int> setter)
    {
        var last = from;
        var value = (double)from;
        setter(from);
        return To(() => value, v =>
        {
            value = v;
            var whole = (int)Math.Round(v);
            if (whole == last) return;
            last = whole;
            setter(whole);
        }, to, duration);
    }

    /// <summary>An empty timeline to append to.</summary>
    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time, as a tween (killable by id).</summary>
    public static Sequence Delay(double seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills the running tweens whose id equals <paramref name="id"/>; with completion they first jump to their end.</summary>
    public static int Kill(object id, bool complete = false) => TweenRunner.Current.Kill(id, complete);

    public static int KillTarget(object target, bool complete = false) => TweenRunner.Current.KillTarget(target, complete);

    public static bool IsTweening(object id) => TweenRunner.Current.IsTweening(id);

    internal static T Run<T>(T tween) where T : Tween => TweenRunner.Current.Run(tween);
}
