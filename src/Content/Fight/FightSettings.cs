using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;

namespace MorphArena.Content.Fight;

/// <summary>
/// What the fight scene is made with beyond its parts: the controls, the hit effects and sounds, the walking
/// distance, the camera shake and the music. The game plays with <see cref="Game"/>; tests swap in their own.
/// </summary>
public sealed record FightSettings
{
    /// <summary>Distance the fighters walk to keep between them: inside it, jabs and crosses land.</summary>
    public const float GameWalkDistance = 1.15f;

    public required FighterInput Controls { get; init; }

    public required Effector Effector { get; init; }

    public float WalkDistance { get; init; } = GameWalkDistance;

    public float AmplitudeGain { get; init; } = 2.5f;

    public float FrequencyGain { get; init; } = 12f;

    /// <summary>The loop the fight starts with; none keeps the fight silent but for its blows.</summary>
    public AudioClip? Music { get; init; }

    public float MusicVolume { get; init; } = 0.45f;

    public AudioClip? VictoryMusic { get; init; }

    public AudioClip? LoseMusic { get; init; }

    /// <summary>The controls help before the first battle of a fresh profile; tests of the fight's rules go without it.</summary>
    public bool ControlsHelp { get; init; } = true;

    /// <summary>The game's own fight: keyboard, gamepad and the on-screen zones, the default effects and the fight music.</summary>
    public static FightSettings Game() => new()
    {
        Controls = new FighterInput(FightControls.WithOnScreenZones(FightControls.Create())),
        Effector = FightEffectors.Default(),
        Music = FightSounds.FightMusicLoop,
        VictoryMusic = FightSounds.VictoryMusicLoop,
        LoseMusic = FightSounds.DefeatMusicLoop,
    };
}
