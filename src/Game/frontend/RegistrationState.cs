using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>On the registration window's state: leaving it stores the typed name as the player's.</summary>
public sealed class RegistrationState : StateBehaviour
{
    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var menu = SceneObject.Find<MenuManager>() ?? throw new InvalidOperationException("No menu manager is loaded.");
        ProfileManager.Instance.PlayerName = menu.registrationPlayerNameText!.Value;
    }
}
