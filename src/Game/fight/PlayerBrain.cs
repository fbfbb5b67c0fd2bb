using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Events;

namespace FightingEngine;

/// <summary>
/// The human player's brain: the input map through the base, plus the two touch zones. A tap attacks or
/// dashes; holding both zones guards.
/// </summary>
public sealed class PlayerBrain : InputBase
{
    /// <summary>The dash zone is held.</summary>
    public bool leftTouch;

    /// <summary>The attack zone is held.</summary>
    public bool rightTouch;

    public void BlockLeft(bool on) => leftTouch = on;

    public void BlockRight(bool on) => rightTouch = on;

    protected override void OnCreate()
    {
        base.OnCreate();
        var fightManager = FightManager();
        var attackZone = fightManager.attack!;
        var dashZone = fightManager.dash!;
        attackZone.Add(EventTriggerType.PointerClick, _ => Attack());
        dashZone.Add(EventTriggerType.PointerClick, _ => Dash());
        dashZone.Add(EventTriggerType.PointerDown, _ => leftTouch = true);
        dashZone.Add(EventTriggerType.PointerUp, _ => leftTouch = false);
        attackZone.Add(EventTriggerType.PointerDown, _ => rightTouch = true);
        attackZone.Add(EventTriggerType.PointerUp, _ => rightTouch = false);
    }

    // Sent every frame, changed or not: the touch state replaces a block from the input map.
    protected override void OnFrame() => Block(leftTouch && rightTouch);

    // The zones are shown only while the brain runs, that is while a round is fought.
    protected override void OnEnable()
    {
        base.OnEnable();
        ShowZones(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ShowZones(false);
    }

    private static FightManager FightManager() =>
        SceneObject.Find<FightManager>() ?? throw new InvalidOperationException("No fight manager in the loaded scenes.");

    private static void ShowZones(bool shown)
    {
        // Leaving the fight may take the manager down first.
        var fightManager = SceneObject.Find<FightManager>();
        fightManager?.attack?.SceneObject.SetActive(shown);
        fightManager?.dash?.SceneObject.SetActive(shown);
    }
}
