using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>The fight interface's window flow: one operation per trigger of its own controller.</summary>
public sealed class GameGUI : Behaviour
{
    public void Tutor() => Fire("Tutor");

    public void Game() => Fire("Game");

    public void Pause() => Fire("Pause");

    public void Result() => Fire("Result");

    public void Exit() => Fire("Exit");

    public void Settings() => Fire("Settings");

    private void Fire(string trigger) => GetComponent<AnimationPlayer>()!.SetTrigger(trigger);
}
