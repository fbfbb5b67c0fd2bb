/*
 * Gives the dispatcher tests a listener whose calls can be counted, ordered and made to fail.
 * Register and Unregister map a Pass to the matching TimeManager list, and the three interface
 * methods all end in Call, so one counter and one journal cover whichever lists the probe is on.
 */
using Packages.TimeManagement;

namespace MorphArena.Game.Tests.Runtime;

public enum Pass
{
    Update,
    Fixed,
    Late,
}

/// <summary>An object on all three lists that writes its name to a shared journal on every call.</summary>
internal sealed class DispatchProbe(string name, List<string> journal) : IUpdatable, IFixedUpdatable, ILateUpdatable
{
    public string Name => name;

    public int Calls { get; private set; }

    public bool Throws { get; set; }

    /// <summary>Extra work done during each call, before a possible failure.</summary>
    public Action? During { get; set; }

    public void OnUpdate() => Call();

    public void OnFixedUpdate() => Call();

    public void OnLateUpdate() => Call();

    public void Register(Pass pass, bool allowDoubling = false)
    {
        switch (pass)
        {
            case Pass.Update:
                TimeManager.AddUpdatable(this, allowDoubling);
                break;
            case Pass.Fixed:
                TimeManager.AddFixedUpdatable(this, allowDoubling);
                break;
            default:
                // The late list takes no doubling flag, so allowDoubling has no effect for this
                // pass.
                TimeManager.AddLateUpdatable(this);
                break;
        }
    }

    public void Unregister(Pass pass)
    {
        switch (pass)
        {
            case Pass.Update:
                TimeManager.RemoveUpdatable(this);
                break;
            case Pass.Fixed:
                TimeManager.RemoveFixedUpdatable(this);
                break;
            default:
                TimeManager.RemoveLateUpdatable(this);
                break;
        }
    }

    private void Call()
    {
        // Counting comes first, so During can test for Calls == 1 on the first call, and a call
        // that throws is still counted and journalled.
        Calls++;
        journal.Add(name);
        During?.Invoke();
        if (Throws)
        {
            throw new InvalidOperationException($"{name} failed");
        }
    }
}
