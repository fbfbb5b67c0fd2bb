using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Content.Scenes;

/// <summary>
/// The fighter idling on the roof: the one the player chose for battle, else the first owned, else the first of
/// the catalogue; rebuilt when the choice changes in the menu.
/// </summary>
public sealed class RoofFighter : Behaviour
{
    /// <summary>Turned a little towards the camera, which looks along +Z.</summary>
    public const float FacingDegrees = 200f;

    private static readonly Lazy<AnimationController> IdleController = new(() =>
    {
        var controller = new AnimationController("RoofIdle");
        controller.BaseLayer.StateMachine.AddState("Idle", FighterClips.Idle);
        return controller;
    });

    private SceneObject? body;
    private int shownId = -1;

    /// <summary>The catalogue id of the fighter shown, -1 before the first frame.</summary>
    public int ShownId => shownId;

    /// <summary>The catalogue id of the fighter to show for this profile.</summary>
    public static int ChosenId()
    {
        var profile = ProfileManager.Instance;
        var owned = profile.characterInfos;
        var selected = owned.Find(card => card.generatedID == profile.SelectedCharacter) ?? (owned.Count > 0 ? owned[0] : null);
        return selected?.id ?? FighterRoster.Roster[0].Id;
    }

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var id = ChosenId();
        if (id == shownId)
        {
            return;
        }

        shownId = id;
        if (body is not null)
        {
            Destroy(body);
        }

        var design = FighterRoster.Roster.FirstOrDefault(d => d.Id == id) ?? FighterRoster.Roster[0];
        body = new SceneObject(design.Look.Name, parent: Transform);
        var skeleton = FighterBody.Build(body, design.Look);
        var animator = body.AddComponent<AnimationPlayer>();
        animator.Skeleton = skeleton;
        animator.ApplyRootMotion = false;
        animator.UseUnscaledTime = true;
        animator.Controller = IdleController.Value;
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalRotation = Angles.Euler(0, FacingDegrees, 0);
    }
}
