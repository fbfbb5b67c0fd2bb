using MorphArena.Engine.Diagnostics;

namespace Packages.TimeManagement;

/// <summary>
/// One of the dispatcher's registration lists and its pass. The walk re-reads the count every step, so entries
/// appended during a pass run in it; a removal during a pass is not compensated, except for a failing entry.
/// </summary>
internal sealed class UpdateList<T>(Action<T> call, bool logFailureAsError)
    where T : class
{
    private readonly List<T> entries = [];

    public int Count => entries.Count;

    public void Add(T entry, bool allowDoubling)
    {
        if (!allowDoubling && entries.Contains(entry))
        {
            return;
        }

        entries.Add(entry);
    }

    public void Remove(T entry) => entries.Remove(entry);

    public void Run()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            try
            {
                call(entry);
            }
            catch (Exception e)
            {
                Report(e);
                i = Drop(entry, i);
            }
        }
    }

    // Removes the failed entry and returns the index to advance from, so the entry moving into its place runs next.
    private int Drop(T failed, int index)
    {
        var at = index < entries.Count && EqualityComparer<T>.Default.Equals(entries[index], failed)
            ? index
            : entries.IndexOf(failed);
        if (at < 0)
        {
            return index;
        }

        entries.RemoveAt(at);
        return at <= index ? index - 1 : index;
    }

    private void Report(Exception e)
    {
        if (logFailureAsError)
        {
            Log.Error(e.Message);
        }
        else
        {
            Log.Exception(e);
        }
    }
}
