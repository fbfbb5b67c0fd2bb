/*
 * Checks PackedDateTime, which stores a DateTime and its kind in one long, in two ways. The theory
 * over Times compares it with .NET's own ToBinary and FromBinary, while the other tests compare it
 * with bit patterns worked out by hand. The theory needs the process zone and
 * DeviceTime.Clock.Zone to agree, so DeviceIn sets both; the hand-worked tests set only the device
 * clock. The process zone is shared by everything running in the process, so Dispose puts it back.
 */
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Rewards;

public sealed class PackedDateTimeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read while the test object is built, before a test can change the variable. It is null when
    /// TZ was unset, and writing null back removes the variable again.
    /// </summary>
    private readonly string? savedZone = Environment.GetEnvironmentVariable("TZ");

    public void Dispose()
    {
        // The variable has to be restored before the cache is cleared, because TimeZoneInfo keeps
        // the local zone it read until then.
        Environment.SetEnvironmentVariable("TZ", savedZone);
        TimeZoneInfo.ClearCachedData();
        host.Dispose();
    }

    /// <summary>Puts the whole process in the zone, so .NET's own conversion serves as the reference.</summary>
    private static void DeviceIn(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        // Stops the test here if the runtime did not take up the TZ variable; otherwise ToBinary
        // would convert in another zone and be no reference for the device clock.
        Assert.Equal(zone, TimeZoneInfo.Local.Id);
        DeviceTime.Clock.Zone = TimeZoneInfo.Local;
    }

    public static TheoryData<string, long, DateTimeKind> Times()
    {
        var data = new TheoryData<string, long, DateTimeKind>();
        var moments = new[]
        {
            new DateTime(2026, 7, 1, 12, 0, 0).Ticks, // summer time where there is one
            new DateTime(2026, 1, 15, 8, 30, 15, 123).Ticks + 4567,
            new DateTime(1, 1, 1, 3, 0, 0).Ticks, // before UTC's year 1 in zones ahead of it: the 2^62 wrap
            new DateTime(1, 1, 1, 23, 0, 0).Ticks,
            0,
            new DateTime(9999, 12, 31, 10, 0, 0).Ticks,
        };
        // Five zones, six moments and three kinds give 90 rows. The zones lie on both sides of UTC
        // and include a half-hour offset.
        foreach (var zone in new[] { "Europe/Berlin", "Asia/Kolkata", "Pacific/Kiritimati", "America/Los_Angeles", "Etc/UTC" })
        {
            foreach (var ticks in moments)
            {
                foreach (var kind in new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified })
                {
                    data.Add(zone, ticks, kind);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Times))]
    public void Packing_and_unpacking_agree_with_the_runtimes_binary_form(string zone, long ticks, DateTimeKind kind)
    {
        DeviceIn(zone);
        var time = new DateTime(ticks, kind);
        var packed = PackedDateTime.Pack(time);
        Assert.Equal(time.ToBinary(), packed);

        var reference = DateTime.FromBinary(packed);
        var unpacked = PackedDateTime.Unpack(packed);
        // Ticks and kind are compared as a pair because equality of DateTime values looks at the
        // ticks alone.
        Assert.Equal((reference.Ticks, reference.Kind), (unpacked.Ticks, unpacked.Kind));
    }

    [Fact]
    public void A_local_time_keeps_its_utc_ticks_under_bit_63_and_reads_back_in_the_zone_of_the_moment()
    {
        DeviceTime.Clock.Zone = RewardsWorld.UtcPlus2;
        var noon = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var packed = PackedDateTime.Pack(noon);
        // Noon in UTC+2 is 10:00 UTC, and long.MinValue is bit 63 by itself.
        Assert.Equal(new DateTime(2026, 6, 1, 10, 0, 0).Ticks | long.MinValue, packed);

        DeviceTime.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Device-05", TimeSpan.FromHours(-5), "Device-05", "Device-05");
        // The packed value holds 10:00 UTC, which a device at UTC-5 reads as 05:00.
        Assert.Equal(new DateTime(2026, 6, 1, 5, 0, 0, DateTimeKind.Local), PackedDateTime.Unpack(packed));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 0x4000_0000_0000_0000)]
    [InlineData(DateTimeKind.Unspecified, 0)]
    public void Utc_sets_bit_62_and_unspecified_is_the_bare_ticks(DateTimeKind kind, long flag)
    {
        DeviceTime.Clock.Zone = RewardsWorld.UtcPlus2;
        var time = new DateTime(2026, 6, 1, 12, 0, 0, kind);
        Assert.Equal(time.Ticks | flag, PackedDateTime.Pack(time));
        Assert.Equal(time, PackedDateTime.Unpack(time.Ticks | flag));
        Assert.Equal(kind, PackedDateTime.Unpack(time.Ticks | flag).Kind);
    }

    [Fact]
    public void An_early_local_time_ahead_of_utc_wraps_by_two_to_the_62_and_comes_back()
    {
        DeviceTime.Clock.Zone = RewardsWorld.UtcPlus2;
        var early = new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local);
        var packed = PackedDateTime.Pack(early);
        // 01:00 on the first day minus two hours is one hour below zero, so the stored ticks
        // become 2^62 minus one hour. The mask drops the two kind bits before comparing.
        Assert.Equal((1L << 62) - TimeSpan.TicksPerHour, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(early, PackedDateTime.Unpack(packed));
    }
}
