namespace Packages.DailyReward;

/// <summary>The world-time service's reply, read from its JSON by field name.</summary>
public sealed class WorldClock
{
    public string? datetime;

    /// <summary>The same time under the other name some services use; read first.</summary>
    public string? currentDateTime;
}
