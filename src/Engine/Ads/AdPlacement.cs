namespace MorphArena.Engine.Ads;

/// <summary>
/// How the adverts of one placement run: how long one lasts and when the player may close it. Closing before
/// the end reports <see cref="ShowResult.Skipped"/>; watching to the end reports <see cref="ShowResult.Finished"/>.
/// </summary>
public sealed record AdPlacement
{
    /// <summary>Real-time seconds an advert runs.</summary>
    public float Seconds { get; init; } = 10f;

    /// <summary>Real-time seconds before the close control appears; 0 lets the player close it at once.</summary>
    public float CloseAfter { get; init; }
}
