/*
 * Checks the texts that timer labels and relative dates show, plus the plural suffix picker and a
 * February holiday test. Most cases put a fresh label on a new engine object, set a time on it and
 * compare the text exactly. The live countdown depends on the test host's game time, and the
 * relative dates depend on the host's clock together with the network time, so those tests set up
 * their time source before reading a result.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Translation;

public class CountdownTests : TranslationFixture
{
    /// <summary>
    /// In seconds, and constants so that the attribute rows below can do arithmetic with them.
    /// </summary>
    const double Day = 86400, Hour = 3600, Minute = 60;

    /// <summary>
    /// The largest unit of a digit format runs past its usual limit instead of rolling over: a day,
    /// 2 hours, 3 minutes and 4 seconds read 26:03:04, and a day and 9 seconds read 1440:09. Words
    /// move to a larger unit late, so 29 hours and 75 minutes stay as they are while 90 seconds are
    /// still "moments". The part after the slash shows which plural form was picked.
    /// </summary>
    [Theory]
    [InlineData(CountdownFormat.FullDigits, 2 * Hour + 3 * Minute + 4, "left", "02:03:04 left")]
    [InlineData(CountdownFormat.FullDigits, Day + 2 * Hour + 3 * Minute + 4, "", "26:03:04")]
    [InlineData(CountdownFormat.FullDigits, 3 * Day - 3, "", "71:59:57")]
    [InlineData(CountdownFormat.DigitsMaxMinutes, Hour + 5 * Minute + 9, "", "65:09")]
    [InlineData(CountdownFormat.DigitsMaxMinutes, Day + 9, "", "1440:09")]
    [InlineData(CountdownFormat.DigitsMaxHours, 3 * Hour + 7 * Minute, "x", "03:07 x")]
    [InlineData(CountdownFormat.DigitsMaxHours, 3 * Day - 60, "", "71:59")]
    [InlineData(CountdownFormat.Letters, 45, "", "45s")]
    [InlineData(CountdownFormat.Letters, 2 * Day, "", "2d")]
    [InlineData(CountdownFormat.Letters, 2 * Day + 5 * Hour, "", "2d 5h")]
    [InlineData(CountdownFormat.Letters, 90 * Day, "", "3m")]
    [InlineData(CountdownFormat.Letters, 3 * Hour + 4 * Minute, "", "3h 4m")]
    [InlineData(CountdownFormat.Words, 3 * Day, "left", "3 days/Few left")]
    [InlineData(CountdownFormat.Words, Day + 5 * Hour, "left", "29 hours/Many left")]
    [InlineData(CountdownFormat.Words, 90 * Day, "", "3 months/Few")]
    [InlineData(CountdownFormat.Words, Hour, "", "60 minutes/Many")]
    [InlineData(CountdownFormat.Words, Hour + 15 * Minute, "", "75 minutes/Many")]
    [InlineData(CountdownFormat.Words, 2 * Minute, "", "2 minutes/2")]
    [InlineData(CountdownFormat.Words, 90, "", "moments")]
    [InlineData(CountdownFormat.Words, 59, "ago", "moments ago")]
    public void Timer_labels_read_in_every_format(CountdownFormat format, double seconds, string postfix, string expected)
    {
        var label = new EngineObject("t").AddComponent<RichTextLabel>();
        label.SetTimerLabel(seconds, format, postfix);
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// The value 9 is cast in from outside the handled formats. The exact message match also rules
    /// out a parameter name, which ArgumentException would append, and the last assertion requires
    /// the throw to come before the label is written.
    /// </summary>
    [Fact]
    public void An_unsupported_format_throws_and_keeps_the_old_text()
    {
        var label = new EngineObject("t").AddComponent<RichTextLabel>();
        label.Text = "old";
        var e = Assert.Throws<ArgumentException>(() => label.SetTimerLabel(5, (CountdownFormat)9, ""));
        Assert.Equal("Unsupported countdown format", e.Message);
        Assert.Equal("old", label.Text);
    }

    /// <summary>
    /// 1 and 2 have suffixes of their own, 3 to 10 take Few and 11 takes Many; zero and negative
    /// values fall to Few.
    /// </summary>
    [Theory]
    [InlineData(0, "Few")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(3, "Few")]
    [InlineData(10, "Few")]
    [InlineData(11, "Many")]
    [InlineData(-4, "Few")]
    public void Plural_suffixes_follow_arabic_counting(int value, string suffix)
    {
        Assert.Equal(suffix, TextCounterExtensions.TimePeriodPostfixer(value));
    }

    /// <summary>
    /// 65 seconds less 10 leave 00:55. The next step of 60 overshoots the end by 5 seconds, and the
    /// label must stop at 00:00 with its tween inactive, not run negative.
    /// </summary>
    [Fact]
    public void A_live_countdown_rewrites_its_label_as_game_time_passes()
    {
        var label = new EngineObject("t").AddComponent<RichTextLabel>();
        var tween = label.StartCountdownTimer(TimeSpan.FromSeconds(65), CountdownFormat.DigitsMaxMinutes, "");
        Assert.Equal("01:05", label.Text);
        TestHost.AdvanceTime(10);
        Assert.Equal("00:55", label.Text);
        TestHost.AdvanceTime(60);
        Assert.Equal("00:00", label.Text);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(90 * Minute, "an hour and 30 minutes ago")]
    [InlineData(2 * Hour, "2 hours ago")]
    [InlineData(100, "moments ago")]
    [InlineData(5 * Minute, "5 minutes ago")]
    [InlineData(3 * Day, "3 days ago")]
    [InlineData(75 * Day, "2 months ago")]
    public void Relative_dates_are_measured_on_the_server_clock(double secondsAgo, string phrase)
    {
        // The server is set one hour ahead of a fixed local time, and each date is counted back
        // from the server's hour. Measured on the local clock, the 90 minute row would come out as
        // 30 minutes.
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
        TestHost.Host.Clock.LocalNow = () => now;
        NetworkTime.SetServerTime(now.AddHours(1));
        Assert.Equal(phrase, now.AddHours(1).AddSeconds(-secondsAgo).ToRelativeStringDate());
    }

    /// <summary>
    /// The 25th and 26th of February count in either year; the days on both sides do not, nor does
    /// the 25th of March.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 24, false)]
    [InlineData(2024, 2, 25, true)]
    [InlineData(2031, 2, 26, true)]
    [InlineData(2031, 2, 27, false)]
    [InlineData(2031, 3, 25, false)]
    public void The_february_holidays(int year, int month, int day, bool holiday)
    {
        Assert.Equal(holiday, new DateTime(year, month, day).IsNationalHolidayOrLiberationDay());
    }
}
