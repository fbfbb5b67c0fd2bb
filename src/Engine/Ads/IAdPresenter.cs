namespace MorphArena.Engine.Ads;

/// <summary>Draws the adverts: the game installs one that builds its full-screen overlay for each playback.</summary>
public interface IAdPresenter
{
    /// <summary>An advert starts; the presenter shows it until <see cref="Hide"/>.</summary>
    void Show(AdPlayback playback);

    /// <summary>The advert has ended, by whatever outcome.</summary>
    void Hide(AdPlayback playback);
}
