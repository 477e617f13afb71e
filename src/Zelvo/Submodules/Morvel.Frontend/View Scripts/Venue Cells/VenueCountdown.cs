using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The countdown rule of the venue screens: 2 whole days or more are written once in words; less counts down
/// live, one unit per second, in the given format, and runs the completion at zero.
/// </summary>
public static class VenueCountdown
{
    public const int SecondsPerDay = 86400;

    /// <summary>Whole days of the span, truncated.</summary>
    public static long WholeDays(TimeSpan span) => (long)span.TotalSeconds / SecondsPerDay;

    /// <summary>The live countdown's tween (tagged with <paramref name="id"/>), or none when the label was written in words.</summary>
    public static Tween? Start(RichTextLabel? label, TimeSpan span, CountdownFormat liveFormat, object id, Action? onDone = null)
    {
        if (label == null) return null;
        if (WholeDays(span) >= 2)
        {
            label.SetTimerLabel(span.TotalSeconds, CountdownFormat.Words, "");
            return null;
        }
        var seconds = Math.Max(0, span.TotalSeconds);
        var tween = label.StartCountdownTimer(TimeSpan.FromSeconds(seconds), liveFormat, "").WithId(id);
        if (onDone != null) tween.WhenCompleted(onDone);
        return tween;
    }
}
