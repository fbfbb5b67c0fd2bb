using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Routines;

/// <summary>A notice that hides its object two seconds of game time after every time it is shown.</summary>
public sealed class SetOn : Behaviour
{
    public const float ShownSeconds = 2f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(ShownSeconds);
        SceneObject.SetActive(false);
    }
}
