using FightingEngine;
using MorphArena.Engine;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Timing;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Immediate;

namespace MorphArena.Content.Fight;

/// <summary>
/// Keeps a free fight going without rounds: it feeds each fighter's health to its controller, lets a knocked-
/// down fighter lie for a moment, then fills both fighters up again and counts the knock-down. Both health
/// values and the count are written on screen. A lying body's solid circle is lowered with it, below the
/// standing one's, so the referee keeps the standing fighter from walking or dashing over to the other side.
/// </summary>
public sealed class FreeFightReferee : Behaviour, IGuiDrawer
{
    /// <summary>Seconds a knocked-down fighter lies before both are filled up again.</summary>
    public const float DownSeconds = 2.5f;

    /// <summary>A root this far below the floor is lying or getting up.</summary>
    private const float LoweredBy = 0.01f;

    private readonly Readout[] readouts = [new(), new()];
    private FightManager? manager;
    private float downFor;

    protected override void OnFrame()
    {
        manager ??= SceneObject.Find<FightManager>();
        if (manager?.playerOne is not { } one || manager.playerTwo is not { } two || one.animator is null || two.animator is null)
        {
            return;
        }

        one.animator.SetInteger(FighterParameters.Health, (int)one.healthCurrent);
        two.animator.SetInteger(FighterParameters.Health, (int)two.healthCurrent);
        KeepApart(one, two);
        KeepApart(two, one);
        if (one.healthCurrent > 0 && two.healthCurrent > 0)
        {
            downFor = 0;
            return;
        }

        downFor += Clock.DeltaTime;
        if (downFor < DownSeconds)
        {
            return;
        }

        readouts[0].Knockdowns += two.healthCurrent <= 0 ? 1 : 0;
        readouts[1].Knockdowns += one.healthCurrent <= 0 ? 1 : 0;
        one.healthCurrent = one.healthMax;
        two.healthCurrent = two.healthMax;
        downFor = 0;
    }

    public void OnGui()
    {
        if (manager?.playerOne is not { } one || manager.playerTwo is not { } two)
        {
            return;
        }

        // Just under the health bars, sized with the window like the canvas they sit on.
        var screen = World.Current.Input.ScreenSize;
        var unit = screen.Y / 1080f;
        Gui.FontSize = 32 * unit;
        Gui.Color = Color.White;
        Gui.Label(new RectF(44 * unit, 92 * unit, 760 * unit, 44 * unit), readouts[0].Text(one), TextAlign.UpperLeft);
        Gui.Label(new RectF(screen.X - (804 * unit), 92 * unit, 760 * unit, 44 * unit), readouts[1].Text(two), TextAlign.UpperRight);
    }

    private static void KeepApart(Fighter standing, Fighter fallen)
    {
        if (fallen.position.Y > -LoweredBy || standing.position.Y <= -LoweredBy)
        {
            return;
        }

        var forward = MathF.Sign(standing.Transform.Forward.X);
        var gap = SolidRadius(standing) + SolidRadius(fallen);
        if ((fallen.position.X - standing.position.X) * forward < gap)
        {
            standing.position = standing.position with { X = fallen.position.X - (forward * gap) };
        }
    }

    // The root's own circle is the solid one; the bones' circles are triggers on child objects.
    private static float SolidRadius(Fighter fighter) => fighter.GetComponent<CircleCollider2D>()?.Radius ?? 0f;

    /// <summary>One fighter's line, remade only when its numbers change.</summary>
    private sealed class Readout
    {
        private string text = "";
        private int shownHealth = int.MinValue;
        private int shownKnockdowns = -1;

        public int Knockdowns { get; set; }

        public string Text(Fighter fighter)
        {
            var health = (int)MathF.Ceiling(fighter.healthCurrent);
            if (health != shownHealth || Knockdowns != shownKnockdowns)
            {
                shownHealth = health;
                shownKnockdowns = Knockdowns;
                text = $"{fighter.characterInfo?.title}  {Math.Max(health, 0)} / {(int)fighter.healthMax}   KO {Knockdowns}";
            }

            return text;
        }
    }
}
