using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>The widget of one active card of the player's fighter; its button casts the card.</summary>
public sealed class ActiveCardInfo : Behaviour
{
    public int idCard;
    public Fighter? fighter;
    public Image? energyBar;
    public Image? icon;

    public void CallCast() => fighter!.CastSpell(idCard);

    public void SetEnergy(float value) => energyBar!.FillAmount = value;
}
