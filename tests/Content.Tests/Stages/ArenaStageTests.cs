/*
 * Checks the stage scenes in a running headless game. Stages gives one scene name per theme to the
 * two theories, and each theory starts its own host on that scene and steps it once before it
 * looks at the scene's colliders, light and meshes. The last test loads no stage: it puts the
 * fight's layer rules on a bare host's world and reads them back.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Tests.Stages;

/// <summary>Each stage scene: closed by walls the computer's probe can find, lit with shadows, with a floor under the fighters.</summary>
public sealed class ArenaStageTests
{
    /// <summary>
    /// The rows come from ArenaStage.Themes, so a theme added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var names = new TheoryData<string>();
        foreach (var theme in ArenaStage.Themes)
        {
            names.Add(theme.SceneName);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Walls_behind_both_starting_places_answer_the_probe_on_layer_10(string stage)
    {
        using var host = Startup.Headless(new LaunchChoices { Scene = stage });
        host.Step();
        var walls = SceneObject.FindAll<BoxCollider2D>().Where(c => c.SceneObject.Layer == Layers.Wall).ToList();
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w => Assert.False(w.IsTrigger));

        // The probe of a fighter with its back near a wall, as the computer's brain casts it.
        const int mask = Layers.WallMask;
        // Each ray is 1 long. From half a unit inside HalfWidth it reaches past the stage's edge
        // and must hit a wall; from x = -1 it ends at x = -2, where there must be no wall yet.
        var nearLeft = Physics2D.Raycast(new Vector2(-ArenaStage.HalfWidth + 0.5f, 0.29f), -Vector2.UnitX, 1f, mask);
        var nearRight = Physics2D.Raycast(new Vector2(ArenaStage.HalfWidth - 0.5f, 0.29f), Vector2.UnitX, 1f, mask);
        var atStart = Physics2D.Raycast(new Vector2(-1f, 0.29f), -Vector2.UnitX, 1f, mask);
        Assert.NotNull(nearLeft.Collider);
        Assert.NotNull(nearRight.Collider);
        Assert.Null(atStart.Collider);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stage_is_lit_by_a_sun_casting_shadows(string stage)
    {
        using var host = Startup.Headless(new LaunchChoices { Scene = stage });
        host.Step();
        var sun = Assert.Single(SceneObject.FindAll<Light>());
        Assert.True(sun.Shadows);
        Assert.True(sun.Direction.Y < 0, "the sun shines down");
        Assert.NotEmpty(SceneObject.FindAll<MeshRenderer>());
    }

    [Fact]
    public void Bone_circles_pass_through_walls_while_fighters_stop_at_them()
    {
        using var host = new HeadlessHost();
        FightPhysics.Apply(host.World);
        // The rule is kept per pair of layers, so hit boxes can ignore walls and still meet one
        // another.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.HitBox, Layers.Wall));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Fighter, Layers.Wall));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.HitBox, Layers.HitBox));
    }
}
