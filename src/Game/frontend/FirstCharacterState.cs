using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>On the first-start state: the shop offers three free fighters; the choice returns to the main menu.</summary>
public sealed class FirstCharacterState : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var shop = SceneObject.Find<ShopManager>() ?? throw new InvalidOperationException("No shop is loaded to offer the first fighter.");
        shop.FirstCharacter();
    }
}
