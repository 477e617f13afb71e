using System.Globalization;

namespace Morvel;

/// <summary>Relative English phrases for past dates on the server clock, and the two February holidays.</summary>
public static class DateTimeUtility
{
    public static string ToRelativeStringDate(this DateTime date)
    {
        var span = NetworkTime.GetTimeSinceDate(date);
        var c = CultureInfo.InvariantCulture;
        if (span.TotalDays >= 60) return string.Format(c, "{0} months ago", (int)(span.TotalDays / 30));
        if (span.TotalDays >= 2) return string.Format(c, "{0} days ago", (int)span.TotalDays);
        if (span.TotalHours >= 2) return string.Format(c, "{0} hours ago", (int)span.TotalHours);
        if (span.TotalHours > 1) return string.Format(c, "an hour and {0} minutes ago", (int)(span.TotalMinutes - 60));
        if (span.TotalMinutes >= 2) return string.Format(c, "{0} minutes ago", (int)span.TotalMinutes);
        return "moments ago";
    }

    /// <summary>Whether the date is 25 or 26 February.</summary>
    public static bool IsNationalHolidayOrLiberationDay(this DateTime date) => date.Month == 2 && date.Day is 25 or 26;
}
