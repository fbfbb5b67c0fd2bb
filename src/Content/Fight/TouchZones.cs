using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Content.Fight;

/// <summary>
/// The two on-screen touch zones of the fight: "dash" fills the left half of the screen, "attack" the right
/// half. Each is a faint full-height panel with its name at the bottom; touches and mouse clicks both reach it.
/// They start hidden: the player's brain shows them while it fights, so a battle the computer fights for the
/// player never shows them.
/// </summary>
public static class TouchZones
{
    private static readonly Color ZoneTint = new(1f, 1f, 1f, 0.035f);
    private static readonly Color LabelTint = new(1f, 1f, 1f, 0.55f);

    public static (EventTrigger Attack, EventTrigger Dash) Create(Transform canvas)
    {
        var dash = Zone(canvas, "dash", "DASH", FightControls.DashZone, TextAlign.LowerLeft);
        var attack = Zone(canvas, "attack", "ATTACK", FightControls.AttackZone, TextAlign.LowerRight);
        return (attack, dash);
    }

    private static EventTrigger Zone(Transform canvas, string name, string caption, RectF area, TextAlign align)
    {
        var zone = Widgets.Picture(name, canvas, 0, 0, null, ZoneTint).RectTransform;
        zone.AnchorMin = area.Position;
        zone.AnchorMax = area.Position + area.Size;
        var text = Widgets.Label("Label", zone.Transform, caption, Theme.Heading, align: align);
        text.Color = LabelTint;
        text.RectTransform.Stretch().SizeDelta = new Vector2(-80, -60);
        zone.SceneObject.SetActive(false);
        return zone.SceneObject.AddComponent<EventTrigger>();
    }
}
