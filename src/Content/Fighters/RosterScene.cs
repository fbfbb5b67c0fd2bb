/*
 * Fills a scene with the dojo stage, one posed body per roster entry and a fixed camera; the
 * bodies get no Fighter, physics or hit boxes, so they only animate.
 */
using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Stages;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Fighters;

/// <summary>Every fighter look side by side on a stage, standing in the fighting stance: a check of the roster's silhouettes.</summary>
public static class RosterScene
{
    public static void Build(Scene scene)
    {
        ArenaStage.Build(scene, ArenaStage.Dojo);
        var looks = FighterRoster.Roster.Select(design => design.Look).ToList();
        // One controller serves all the bodies; it is created with an empty list.
        var controller = FighterController.Create([]);
        for (var i = 0; i < looks.Count; i++)
        {
            var root = new SceneObject(looks[i].Name);
            FighterBody.Build(root, looks[i]);
            // Centres the row on x = 0: seven looks run from -2.55 to 2.55 in steps of 0.85. Odd
            // ones stand 0.9 further back so neighbours overlap less.
            root.Transform.Position = new Vector3((i - ((looks.Count - 1) * 0.5f)) * 0.85f, 0, (i % 2) * 0.9f);
            root.Transform.Rotation = Angles.Euler(0, 180 + 35, 0);
            var player = root.AddComponent<AnimationPlayer>();
            // Keeps the animation from moving a body off its place in the row.
            player.ApplyRootMotion = false;
            player.Controller = controller;
        }

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.6f, -6.2f);
        camera.Transform.Rotation = Angles.Euler(8, 0, 0);
        camera.FieldOfView = 50;
    }
}
