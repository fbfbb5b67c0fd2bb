using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Animation;

/// <summary>The animation stage of the frame: steps every running player, in creation order.</summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationPlayer> players = [];
    private readonly TimeState time;

    private AnimationSystem(TimeState time)
    {
        this.time = time;
    }

    /// <summary>The world's animation system, installed at the animation stage on first use.</summary>
    public static AnimationSystem Of(World world) => world.Service(static w =>
    {
        var system = new AnimationSystem(w.Time);
        w.AddSystem(FrameStage.Animation, system);
        return system;
    });

    public void Register(AnimationPlayer player) => players.Add(player);

    public void Run()
    {
        // Destroyed players drop out as the walk passes them; players made during the walk start next frame.
        var count = players.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var player = players[i];
            if (player.IsDestroyed)
            {
                continue;
            }

            players[kept++] = player;
            if (!player.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                player.Step(player.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        for (var i = count; i < players.Count; i++)
        {
            players[kept++] = players[i];
        }

        players.RemoveRange(kept, players.Count - kept);
    }
}
