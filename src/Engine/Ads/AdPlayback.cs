namespace MorphArena.Engine.Ads;

/// <summary>One advert on screen: what its presenter shows and the one control the player has, closing it.</summary>
public sealed class AdPlayback
{
    private readonly Action<AdPlayback, ShowResult> end;

    internal AdPlayback(string placementId, AdPlacement placement, bool testMode, Action<AdPlayback, ShowResult> end)
    {
        PlacementId = placementId;
        Placement = placement;
        TestMode = testMode;
        this.end = end;
    }

    public string PlacementId { get; }

    public AdPlacement Placement { get; }

    /// <summary>The service was started in test mode; a presenter may say so on screen.</summary>
    public bool TestMode { get; }

    /// <summary>Real-time seconds since the advert appeared.</summary>
    public float Elapsed { get; private set; }

    public float Remaining => Math.Max(0f, Placement.Seconds - Elapsed);

    /// <summary>Seconds until the player may close it; 0 once they may.</summary>
    public float CloseIn => Math.Max(0f, Placement.CloseAfter - Elapsed);

    public bool CanClose => IsShowing && Elapsed >= Placement.CloseAfter;

    public bool IsShowing { get; private set; } = true;

    /// <summary>Closes the advert when the player may: skipped before its end. Ignored while the close control is hidden.</summary>
    public void Close()
    {
        if (CanClose)
        {
            Stop(Elapsed >= Placement.Seconds ? ShowResult.Finished : ShowResult.Skipped);
        }
    }

    internal void Advance(float seconds)
    {
        Elapsed += seconds;
        if (Elapsed >= Placement.Seconds)
        {
            Stop(ShowResult.Finished);
        }
    }

    /// <summary>Ends the advert as failed: its presenter could not keep it on screen.</summary>
    public void Abort() => Stop(ShowResult.Failed);

    private void Stop(ShowResult result)
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        end(this, result);
    }
}
