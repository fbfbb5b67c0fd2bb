namespace MorphArena.Engine.Timing;

/// <summary>
/// The device's wall clock and time zone. Real hosts read the system; tests set a zone and a clock of their own so
/// local times and offsets are the same on every machine.
/// </summary>
public sealed class DeviceClock
{
    private Func<DateTime> utcNow = static () => DateTime.UtcNow;

    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public DateTime UtcNow => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc);

    /// <summary>Takes the time from <paramref name="source"/>, which answers in UTC.</summary>
    public void Use(Func<DateTime> source) => utcNow = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>A clock that stands at <paramref name="startUtc"/> when the world starts and then follows its real time.</summary>
    public void FollowRealTime(World world, DateTime startUtc)
    {
        var start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        var startReal = world.Time.RealTime;
        Use(() => start.AddTicks((long)Math.Round((world.Time.RealTime - startReal) * TimeSpan.TicksPerSecond)));
    }
}

/// <summary>Local time now, and conversions between the device's zone and UTC, for game code.</summary>
public static class DeviceTime
{
    public static DeviceClock Clock => World.Current.Service(static _ => new DeviceClock());

    public static TimeZoneInfo Zone => Clock.Zone;

    public static DateTime UtcNow => Clock.UtcNow;

    /// <summary>The device's local time now, of the local kind.</summary>
    public static DateTime Now => ToLocal(UtcNow);

    /// <summary>The same instant in the device's zone, of the local kind.</summary>
    public static DateTime ToLocal(DateTimeOffset instant) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(instant, Zone).DateTime, DateTimeKind.Local);

    /// <summary>The device's offset from UTC at a local wall-clock time.</summary>
    public static TimeSpan OffsetAtLocal(DateTime local) => Zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));

    /// <summary>The device's offset from UTC at an instant given in UTC ticks.</summary>
    public static TimeSpan OffsetAtUtc(DateTime utc) => Zone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}
