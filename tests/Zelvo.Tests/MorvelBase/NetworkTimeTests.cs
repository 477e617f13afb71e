/*
 * Pins NetworkTime's arithmetic against a device clock frozen at noon, so results are compared as
 * exact values with no tolerance. The constructor sets that clock for each test, and SetServerTime
 * then fixes how far the server is ahead of it. The offset belongs to the current test host, so a
 * test that sets none starts from zero.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class NetworkTimeTests : HostedTest
{
    static readonly DateTime DeviceNow = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public NetworkTimeTests() => TestHost.Host.Clock.LocalNow = () => DeviceNow;

    [Fact]
    public void Without_a_server_time_the_server_clock_is_the_device_clock()
    {
        Assert.Equal(TimeSpan.Zero, NetworkTime.ServerOffset);
        Assert.Equal(DeviceNow, NetworkTime.ServerTime);
        Assert.True(NetworkTime.IsPastDate(DeviceNow.ToUniversalTime().AddSeconds(-1)));
        // Equality does not count as past; one second earlier does.
        Assert.False(NetworkTime.IsPastDate(DeviceNow));
    }

    [Fact]
    public void A_server_two_minutes_ahead_moves_every_comparison()
    {
        NetworkTime.SetServerTime(DeviceNow.AddMinutes(2));

        Assert.Equal(TimeSpan.FromMinutes(2), NetworkTime.ServerOffset);
        Assert.Equal(DeviceNow.AddMinutes(2), NetworkTime.ServerTime);
        // The server reads 12:02, so 12:01 is still ahead for the device but a minute past for the
        // server.
        Assert.False(NetworkTime.IsFutureDate(DeviceNow.AddMinutes(1)));
        Assert.True(NetworkTime.IsPastDate(DeviceNow.AddMinutes(1)));
        Assert.True(NetworkTime.IsFutureDate(DeviceNow.AddMinutes(3)));
        Assert.Equal(TimeSpan.FromMinutes(1), NetworkTime.GetTimeSinceDate(DeviceNow.AddMinutes(1)));
    }

    [Fact]
    public void A_change_of_the_device_clock_moves_the_server_clock_with_it()
    {
        NetworkTime.SetServerTime(DeviceNow.AddHours(1));
        TestHost.Host.Clock.LocalNow = () => DeviceNow.AddDays(1);
        // What is kept is the difference of one hour, not a fixed server time, so noon on the next
        // device day reads as 13:00.
        Assert.Equal(DeviceNow.AddDays(1).AddHours(1), NetworkTime.ServerTime);
    }

    [Fact]
    public void A_server_time_given_in_UTC_gives_the_offset_of_its_local_equivalent()
    {
        NetworkTime.SetServerTime(DeviceNow.AddMinutes(5).ToUniversalTime());
        Assert.Equal(TimeSpan.FromMinutes(5), NetworkTime.ServerOffset);
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(-10, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-10, 10, true)]
    [InlineData(1, 10, false)]
    [InlineData(-10, -1, false)]
    [InlineData(1, -10, false)]
    public void Within_time_includes_both_ends(int startSeconds, int endSeconds, bool within)
    {
        // With the server 30 seconds ahead, the bounds must be compared with server time: by the
        // device clock, the range 0 to 10 would not have begun. A start after its end, as in (1,
        // -10), contains nothing.
        NetworkTime.SetServerTime(DeviceNow.AddSeconds(30));
        var now = DeviceNow.AddSeconds(30);
        Assert.Equal(within, NetworkTime.IsWithinTime(now.AddSeconds(startSeconds), now.AddSeconds(endSeconds)));
    }

    [Fact]
    public void Dates_of_kind_UTC_and_unspecified_are_taken_as_UTC()
    {
        var utc = DeviceNow.ToUniversalTime().AddMinutes(10);
        Assert.Equal(TimeSpan.FromMinutes(10), NetworkTime.GetTimeUntilDate(utc));
        // SpecifyKind keeps the ticks and changes only the label. ToUniversalTime would read an
        // unspecified date as local, which gives another result on a machine away from UTC.
        Assert.Equal(TimeSpan.FromMinutes(10), NetworkTime.GetTimeUntilDate(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified)));
        Assert.Equal(TimeSpan.FromMinutes(-10), NetworkTime.GetTimeSinceDate(utc));
    }

    [Fact]
    public void Time_until_a_past_date_is_negative()
    {
        Assert.Equal(TimeSpan.FromHours(-2), NetworkTime.GetTimeUntilDate(DeviceNow.AddHours(-2)));
    }

    [Fact]
    public void A_server_stamp_is_moved_by_the_offset_into_the_chosen_zone()
    {
        NetworkTime.SetServerTime(DeviceNow.AddMinutes(3));
        NetworkTime.localTimeZone = TimeZoneInfo.CreateCustomTimeZone("Test+4", TimeSpan.FromHours(4), "Test+4", "Test+4");
        var stamp = new DateTime(2026, 3, 1, 9, 3, 0, DateTimeKind.Utc);
        // 09:03 UTC less the server's lead of 3 minutes is 09:00, and the zone's 4 hours make it
        // 13:00.
        Assert.Equal(new DateTime(2026, 3, 1, 13, 0, 0), NetworkTime.ServerToLocalTime(stamp));
    }

    [Fact]
    public void Wild_dates_from_a_peer_are_held_at_the_ends_of_the_range_instead_of_throwing()
    {
        NetworkTime.SetServerTime(DeviceNow.AddDays(1));
        // Taking the one-day lead off tick 0 would fall below DateTime.MinValue.
        Assert.Equal(DateTime.MinValue.Ticks, NetworkTime.ServerToLocalTime(new DateTime(0, DateTimeKind.Local)).Ticks);
        // TimeSpan.MinValue cannot even be negated without overflow, so the clamp has to hold both
        // when the offset is added and when it is taken off.
        NetworkTime.ServerOffset = TimeSpan.MinValue;
        Assert.Equal(DateTime.MinValue.Ticks, NetworkTime.ServerTime.Ticks);
        Assert.Equal(DateTime.MaxValue.Ticks, NetworkTime.ServerToLocalTime(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local)).Ticks);
    }

    [Fact]
    public void Every_host_has_its_own_offset()
    {
        NetworkTime.SetServerTime(DeviceNow.AddHours(1));
        // The new host is the current one until it is disposed; then the outer host's hour must be
        // back.
        using (new TestHost())
            Assert.Equal(TimeSpan.Zero, NetworkTime.ServerOffset);
        Assert.Equal(TimeSpan.FromHours(1), NetworkTime.ServerOffset);
    }
}
