using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

/// <summary>On the registration window's state: leaving it stores the typed name as the player's.</summary>
public sealed class RegistrationState : StateBehaviour
{
    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var menu = SceneObject.Find<MenuManager>() ?? throw new InvalidOperationException("No menu manager is loaded.");
        var name = menu.registrationPlayerNameText!.Value;
        ProfileManager.Instance.PlayerName = name;
        Log.Info($"Player registered as \"{name}\".");
    }
}
