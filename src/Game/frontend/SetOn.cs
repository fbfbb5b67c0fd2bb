using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Routines;

/// <summary>A notice that hides itself two seconds of game time after each time it is shown.</summary>
public sealed class SetOn : Behaviour
{
    public const float ShownSeconds = 2f;

    private readonly WaitSeconds wait = new(ShownSeconds);

    protected override void OnEnable() => StartRoutine(HideLater());

    // Hiding the object stops the routine, so showing it again waits the whole time anew.
    private IEnumerator HideLater()
    {
        yield return wait;
        SceneObject.SetActive(false);
    }
}
