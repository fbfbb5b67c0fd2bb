using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Routines;

/// <summary>A notice that hides its object two seconds of game time after every time it is shown.</summary>
public sealed class SetOn : Behaviour
{
    public const float ShownSeconds = 2f;

    // One set of steps for the notice's whole life: showing it, however often, allocates nothing.
    private HideSteps? hideLater;

    protected override void OnEnable() => RunRoutine((hideLater ??= new HideSteps(this)).Begin());

    /// <summary>Waits the shown time, then hides the notice; begun again on every showing.</summary>
    private sealed class HideSteps(SetOn notice) : IEnumerator
    {
        private readonly WaitSeconds wait = new(ShownSeconds);
        private int step;

        public object? Current { get; private set; }

        public HideSteps Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = wait;
                    return true;
                case 1:
                    Current = null;
                    notice.SceneObject.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }
}
