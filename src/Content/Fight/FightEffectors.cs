using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Content.Fight;

/// <summary>
/// The effect sources: light, medium and heavy blows and, fourth, the guarded hit. The default one serves
/// cards without an effector of their own; a fighter's own one colours its sparks.
/// </summary>
public static class FightEffectors
{
    private static readonly Color DefaultSpark = new(1f, 0.85f, 0.35f);

    public static Effector Default() => Create("Effector_Default", DefaultSpark);

    public static Effector Create(string name, Color spark) => new()
    {
        Name = name,
        effectsTypes =
        [
            Entry(AttackTypes.Light, FightSounds.WhooshLight, FightSounds.HitLight, HitEffects.Light(spark)),
            Entry(AttackTypes.Medium, FightSounds.WhooshMedium, FightSounds.HitMedium, HitEffects.Medium(spark)),
            Entry(AttackTypes.Heavy, FightSounds.WhooshHeavy, FightSounds.HitHeavy, HitEffects.Heavy(spark)),
            Entry(AttackTypes.Guarded, FightSounds.WhooshLight, FightSounds.HitGuarded, HitEffects.Guarded()),
        ],
    };

    private static EffectsType Entry(ScriptableFloat attackType, AudioClip whoosh, AudioClip hit, Template effect) =>
        new() { attackType = attackType, whooshClip = whoosh, hitClip = hit, attackEffect = effect };
}
