using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>The fight interface's window flow: one operation per trigger of its own controller.</summary>
public sealed class GameGUI : Behaviour
{
    public void Tutor() => Fire(GameTriggers.Tutor);

    public void Game() => Fire(GameTriggers.Game);

    public void Pause() => Fire(GameTriggers.Pause);

    public void Result() => Fire(GameTriggers.Result);

    public void Exit() => Fire(GameTriggers.Exit);

    public void Settings() => Fire(GameTriggers.Settings);

    private void Fire(string trigger) => GetComponent<AnimationPlayer>()!.SetTrigger(trigger);
}
