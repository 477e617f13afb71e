/*
 * Checks the 15 s limit on both sides, and that asking about a resume leaves the stored pause time
 * as it was.
 */
using Morvel.Zelvo;

namespace Zelvo.Tests.Table;

/// <summary>A resume 15 s or more after the last pause drops the connection; a shorter one keeps it.</summary>
public class OnlinePauseWatchTests
{
    /// <summary>
    /// A fixed start keeps the elapsed times exact, independent of the clock.
    /// </summary>
    static readonly DateTime T0 = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(14.0, false)]
    [InlineData(14.999, false)]
    [InlineData(15.0, true)]
    [InlineData(600.0, true)]
    public void Resume_after(double seconds, bool drops)
    {
        var watch = new OnlinePauseWatch();
        watch.Paused(T0);
        Assert.Equal(drops, watch.ShouldDisconnectOnResume(T0.AddSeconds(seconds)));
    }

    [Fact]
    public void Without_a_pause_nothing_is_dropped_and_only_the_next_pause_moves_the_mark()
    {
        var watch = new OnlinePauseWatch();
        Assert.False(watch.ShouldDisconnectOnResume(T0));
        watch.Paused(T0);
        Assert.True(watch.ShouldDisconnectOnResume(T0.AddSeconds(20)));
        // The second question still measures from T0. After the new pause at 30 s, a resume at 40
        // s counts as only 10 s, where the old mark would give 40.
        Assert.True(watch.ShouldDisconnectOnResume(T0.AddSeconds(30)));
        watch.Paused(T0.AddSeconds(30));
        Assert.False(watch.ShouldDisconnectOnResume(T0.AddSeconds(40)));
    }
}
