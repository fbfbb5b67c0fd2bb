using MorphArena.Engine;
using MorphArena.Engine.Audio;

namespace MorphArena.Content.Audio;

/// <summary>
/// The game's one audio mixer (Master, with Music and Effects under it), shared by every scene so the player's
/// volumes hold wherever a sound plays.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public static AudioMixer Current => World.Current.Service(static _ => AudioMixer.CreateDefault(
        "Master", MixerParameters.MainVolume, MixerParameters.MusicVolume, MixerParameters.SfxVolume));

    public static AudioMixerGroup Music => Current.FindGroup(MusicGroup)!;

    public static AudioMixerGroup Effects => Current.FindGroup(EffectsGroup)!;
}
