/*
 * Records the order of listener calls in a list of strings and compares it after one or two
 * raises. Changes made by a listener must leave the raise in progress alone and show in the next
 * one.
 */
using MorphArena.Engine.Events;

namespace MorphArena.Engine.Tests.Events;

/// <summary>Listeners that change the listener list while the event is being raised.</summary>
public sealed class EditorEventTests
{
    [Fact]
    public void RaisingWithNoListenerDoesNothing()
    {
        new EditorEvent().Invoke();
        new EditorEvent<int>().Invoke(1);
    }

    [Fact]
    public void AListenerThatRemovesItselfDoesNotMakeTheNextOneMissThisRaise()
    {
        var calls = new List<string>();
        var raised = new EditorEvent<int>();
        // Declared before the lambda is assigned so that the lambda can name itself when it
        // removes itself.
        Action<int>? once = null;
        once = _ =>
        {
            calls.Add("once");
            raised.RemoveListener(once!);
        };
        raised.AddListener(once);
        raised.AddListener(_ => calls.Add("always"));

        raised.Invoke(1);
        raised.Invoke(2);
        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void RewiringInsideAListenerTakesEffectFromTheNextRaise()
    {
        // The usual "remove all, add mine" done from inside a click handler.
        var calls = new List<string>();
        var click = new EditorEvent();
        click.AddPersistentListener(() => calls.Add("persistent"));
        click.AddListener(() =>
        {
            calls.Add("old");
            // The listener "old second" is dropped here yet still runs in this raise; the
            // persistent one survives the removal.
            click.RemoveAllListeners();
            click.AddListener(() => calls.Add("new"));
        });
        click.AddListener(() => calls.Add("old second"));

        click.Invoke();
        Assert.Equal(["persistent", "old", "old second"], calls);
        calls.Clear();
        click.Invoke();
        Assert.Equal(["persistent", "new"], calls);
        // Counts the "new" listener alone, as persistent ones are not included.
        Assert.Equal(1, click.RuntimeCount);
    }
}
