using MorphArena.Engine;
using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>
/// The game's one audio mixer (Master, with Music and Effects under it, and the fight's music bed under Music), shared by every scene so the player's
/// volumes hold wherever a sound plays.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public const string BedGroup = "Bed";

    public static AudioMixer Current => World.Current.Service(static _ =>
    {
        var mixer = AudioMixer.CreateDefault("Master", MixerParameters.MainVolume, MixerParameters.MusicVolume, MixerParameters.SfxVolume);
        mixer.ExposeVolume(MixerParameters.MusicDuck, mixer.AddGroup(BedGroup, mixer.FindGroup(MusicGroup)));
        return mixer;
    });

    public static AudioMixerGroup Music => Current.FindGroup(MusicGroup)!;

    public static AudioMixerGroup Effects => Current.FindGroup(EffectsGroup)!;

    /// <summary>Under Music: the fight's music, which steps back while the announcer speaks.</summary>
    public static AudioMixerGroup MusicBed => Current.FindGroup(BedGroup)!;
}
