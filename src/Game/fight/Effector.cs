using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>What an attack type looks and sounds like for one fighter: an effect and two sounds per attack type.</summary>
public sealed class Effector : DataAsset
{
    /// <summary>Index of the entry used for guarded hits, whatever attack type landed.</summary>
    public const int GuardedHitEntry = 3;

    public EffectsType[] effectsTypes = [];

    public Template? GetEffect(ScriptableFloat attackType) => Find(attackType)?.attackEffect;

    public AudioClip? GetSFXWhoosh(ScriptableFloat attackType) => Find(attackType)?.whooshClip;

    public AudioClip? GetSFXHit(ScriptableFloat attackType) => Find(attackType)?.hitClip;

    // Attack types are keyed by the asset itself, never by their value.
    private EffectsType? Find(ScriptableFloat attackType)
    {
        var entries = effectsTypes;
        for (var i = 0; i < entries.Length; i++)
        {
            if (ReferenceEquals(entries[i].attackType, attackType))
            {
                return entries[i];
            }
        }

        return null;
    }
}

/// <summary>One entry of an <see cref="Effector"/>.</summary>
public sealed class EffectsType
{
    public ScriptableFloat? attackType;
    public AudioClip? whooshClip;
    public AudioClip? hitClip;
    public Template? attackEffect;
}
