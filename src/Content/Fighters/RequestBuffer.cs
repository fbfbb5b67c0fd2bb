using System.Runtime.CompilerServices;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fighters;

/// <summary>
/// Keeps a fighter's move requests for a short buffer only, as fighting games buffer input: a request that no
/// state has taken within <see cref="seconds"/> is dropped, so a move starts soon after it was asked for or
/// not at all. It sits on every state of the fighter controller; the age of each pending request belongs to
/// the fighter, not to the state, so it keeps counting across state changes.
/// </summary>
public sealed class RequestBuffer : StateBehaviour
{
    /// <summary>The requests a brain or a spell button makes.</summary>
    public static readonly string[] Requests = [FighterParameters.Attack, FighterParameters.Dash, FighterParameters.DashForward, FighterParameters.Spell];

    private static readonly ConditionalWeakTable<AnimationPlayer, Ages> AgesByFighter = [];

    public float seconds;

    // This copy's fighter's ages, kept at hand: the copy serves one fighter.
    private Ages? ages;

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        if (ages?.Player != player)
        {
            ages = AgesByFighter.GetValue(player, static p => new Ages(p));
        }

        var dt = Clock.DeltaTime;
        for (var i = 0; i < ages.Ids.Length; i++)
        {
            var id = ages.Ids[i];
            if (!player.GetBool(id))
            {
                ages.Seconds[i] = 0f;
                continue;
            }

            ages.Seconds[i] += dt;
            if (ages.Seconds[i] > seconds)
            {
                player.ResetTrigger(id);
                ages.Seconds[i] = 0f;
            }
        }
    }

    /// <summary>How long each request of one fighter has been waiting.</summary>
    private sealed class Ages(AnimationPlayer player)
    {
        public readonly AnimationPlayer Player = player;
        public readonly int[] Ids = Array.ConvertAll(Requests, player.ParameterId);
        public readonly float[] Seconds = new float[Requests.Length];
    }
}
