using MorphArena.Engine.Timing;

namespace Packages.DailyReward;

/// <summary>
/// A date-time as one signed 64-bit number: ticks in bits 0..61, the kind in bits 62 and 63. A local time keeps the
/// ticks of its instant in UTC under bit 63, so it reads back as the same instant in whatever zone the device is in
/// then; a UTC time sets bit 62; an unspecified time is its ticks alone.
/// </summary>
public static class PackedDateTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);

    /// <summary>2^62: what a negative UTC tick count of a local time is wrapped by to fit bits 0..61.</summary>
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    public static long Pack(DateTime value)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Local:
                var utcTicks = value.Ticks - DeviceTime.OffsetAtLocal(value).Ticks;
                if (utcTicks < 0)
                {
                    utcTicks += TicksCeiling;
                }

                return utcTicks | LocalFlag;
            case DateTimeKind.Utc:
                return value.Ticks | UtcFlag;
            default:
                return value.Ticks;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The number holds no date-time between years 1 and 9999.</exception>
    public static DateTime Unpack(long packed)
    {
        var ticks = packed & TicksMask;
        if ((packed & LocalFlag) != 0)
        {
            return UnpackLocal(ticks);
        }

        return new DateTime(ticks, (packed & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }

    private static DateTime UnpackLocal(long utcTicks)
    {
        // A wrapped count sits in the top day below the ceiling: it was negative before it was written.
        if (utcTicks > TicksCeiling - TimeSpan.TicksPerDay)
        {
            utcTicks -= TicksCeiling;
        }

        var clamped = Math.Clamp(utcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        var localTicks = utcTicks + DeviceTime.OffsetAtUtc(new DateTime(clamped, DateTimeKind.Utc)).Ticks;
        // Moments just before year 1 in a zone behind UTC come back as a time of the first day.
        if (localTicks < 0)
        {
            localTicks += TimeSpan.TicksPerDay;
        }

        return new DateTime(localTicks, DateTimeKind.Local);
    }
}
