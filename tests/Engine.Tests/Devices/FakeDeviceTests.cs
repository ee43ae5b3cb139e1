/*
 * Checks the device double that other tests can steer: its clock is held in UTC and seen through a
 * chosen time zone, and it records addresses instead of opening them.
 */
using PawsAndBows.Engine.Devices;

namespace PawsAndBows.Engine.Tests.Devices;

public sealed class FakeDeviceTests
{
    /// <summary>
    /// Truncation goes toward zero, so -3.5 gives -3 where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(5.5, 5)]
    [InlineData(-3.5, -3)]
    [InlineData(-5, -5)]
    [InlineData(14, 14)]
    public void Time_zone_hours_are_the_truncated_hours_of_the_offset(double offset, int hours)
    {
        var device = new FakeDevice { TimeZone = FakeDevice.Zone(offset) };
        Assert.Equal(hours, device.TimeZoneOffsetHours);
    }

    [Fact]
    public void Local_time_follows_the_zone_and_setting_it_moves_the_utc_clock()
    {
        // 20:00 UTC plus seven hours is 03:00 the next day, so the date must roll over along with
        // the hour.
        var device = new FakeDevice { TimeZone = FakeDevice.Zone(7), UtcNow = new DateTime(2025, 3, 31, 20, 0, 0, DateTimeKind.Utc) };
        Assert.Equal(new DateTime(2025, 4, 1, 3, 0, 0), device.Now);

        device.Now = new DateTime(2025, 4, 2, 0, 30, 0);
        Assert.Equal(new DateTime(2025, 4, 1, 17, 30, 0, DateTimeKind.Utc), device.UtcNow);
        // DateTime equality ignores Kind, so the line above would pass with a local or unspecified
        // time.
        Assert.Equal(DateTimeKind.Utc, device.UtcNow.Kind);

        device.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3, device.Now.Day);
    }

    [Fact]
    public void Opened_addresses_are_recorded_and_non_web_ones_refused()
    {
        var device = new FakeDevice();

        Assert.True(device.OpenUrl("https://example.com/a"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        device.CanOpenUrls = false;
        Assert.False(device.OpenUrl("https://example.com/b"));

        // Neither the refused scheme nor the address tried while opening was switched off may
        // appear.
        Assert.Equal(["https://example.com/a"], device.OpenedUrls);
    }
}
