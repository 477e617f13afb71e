using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Remaining or elapsed times as label texts in five formats, and live countdowns.</summary>
public static class TextCounterExtensions
{
    /// <summary>Plural suffixes of the time-period terms: Arabic singular, dual, few (3 to 10, and 0) and many.</summary>
    public static readonly string[] timePeriodPostfix = { "1", "2", "Few", "Many" };

    /// <summary>
    /// Writes the label for the whole span, then counts down to zero at one unit per second of real time (a span on
    /// the server's clock: no time scale shortens it), rewriting the label on every change. The caller kills the
    /// returned tween when the label goes away.
    /// </summary>
    public static Tween StartCountdownTimer(this RichTextLabel targetLabel, TimeSpan timeSpan, CountdownFormat timerFormat, string customPostfix)
    {
        var total = timeSpan.TotalSeconds;
        targetLabel.SetTimerLabel(total, timerFormat, customPostfix);
        var current = total;
        return Tweens.To(() => current, v =>
            {
                if (v == current) return;
                current = v;
                targetLabel.SetTimerLabel(v, timerFormat, customPostfix);
            }, 0.0, 1.0)
            .SpeedBased()
            .WithEase(Ease.Linear)
            .WithRealTime()
            .WithTarget(targetLabel);
    }

    public static void SetTimerLabel(this RichTextLabel label, double timeInSeconds, CountdownFormat timerFormat) =>
        label.SetTimerLabel(timeInSeconds, timerFormat, "");

    public static void SetTimerLabelAgo(this RichTextLabel label, double timeInSeconds, CountdownFormat timerFormat) =>
        label.SetTimerLabel(timeInSeconds, timerFormat, TranslateUtility.Translate("ago", false));

    public static void SetTimerLabel(this RichTextLabel label, double timeInSeconds, CountdownFormat timerFormat, string customPostfix)
    {
        var text = FormatTime(timeInSeconds, timerFormat, customPostfix ?? "");
        label.SetPreTranslatedText(text.Trim(), false);
    }

    /// <summary>The text a label shows for a time in one of the formats.</summary>
    public static string FormatTime(double timeInSeconds, CountdownFormat timerFormat, string postfix)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(timeInSeconds * 1000));
        int d = span.Days, h = span.Hours, m = span.Minutes, s = span.Seconds;
        // The digit formats have no day field: their largest unit counts the whole span (a three-day set reads 72:00:00).
        var hours = (int)span.TotalHours;
        var c = CultureInfo.InvariantCulture;
        return timerFormat switch
        {
            CountdownFormat.FullDigits => string.Format(c, "{0:D2}:{1:D2}:{2:D2} {3}", hours, m, s, postfix),
            CountdownFormat.DigitsMaxMinutes => string.Format(c, "{0:D2}:{1:D2} {2}", (int)span.TotalMinutes, s, postfix),
            CountdownFormat.DigitsMaxHours => string.Format(c, "{0:D2}:{1:D2} {2}", hours, m, postfix),
            CountdownFormat.Letters => Letters(d, h, m, s),
            CountdownFormat.Words => Words(d, h, m, postfix),
            _ => throw new ArgumentException("Unsupported countdown format"),
        };
    }

    public static string TimePeriodPostfixer(int value) => value switch
    {
        1 => timePeriodPostfix[0],
        2 => timePeriodPostfix[1],
        <= 10 => timePeriodPostfix[2],
        _ => timePeriodPostfix[3],
    };

    static string Letters(int d, int h, int m, int s)
    {
        var c = CultureInfo.InvariantCulture;
        if (d >= 60) return string.Format(c, "{0}m", d / 30);
        if (d >= 1) return string.Format(c, "{0}d", d) + (h >= 1 ? string.Format(c, " {0}h", h) : "");
        if (h >= 1) return string.Format(c, "{0}h", h) + (m >= 1 ? string.Format(c, " {0}m", m) : "");
        if (m >= 1) return string.Format(c, "{0}m", m);
        return string.Format(c, "{0}s", s);
    }

    static string Words(int d, int h, int m, string postfix)
    {
        if (d == 1) return Phrase("TimePeriod/NumHoursPostfix_", h + 24, postfix);
        if (d >= 60) return Phrase("TimePeriod/NumMonthsPostfix_", d / 30, postfix);
        if (d >= 2) return Phrase("TimePeriod/NumDaysPostfix_", d, postfix);
        var hours = h;
        var minutes = m;
        if (hours == 1)
        {
            // An hour and a quarter reads as 75 minutes.
            hours = 0;
            minutes += 60;
        }
        if (hours >= 2) return Phrase("TimePeriod/NumHoursPostfix_", hours, postfix);
        if (minutes >= 2) return Phrase("TimePeriod/NumMinutesPostfix_", minutes, postfix);
        return TranslateUtility.TranslateFormat("TimePeriod/MomentsPostfix", new List<object> { postfix });
    }

    static string Phrase(string key, int n, string postfix) =>
        TranslateUtility.TranslateFormat(key + TimePeriodPostfixer(n), new List<object> { n, postfix });
}
