namespace Packages.LifetimeManagement;

/// <summary>
/// One phase's callbacks, listed under each concrete type they fire for. A report looks up one list by the
/// object's exact type; no type inspection happens then.
/// </summary>
internal sealed class CallbackMap
{
    private readonly Dictionary<Type, List<Entry>> lists = [];

    public void Add<T>(Type[] requiredTypes, Action<T> callback)
        where T : class
    {
        var entry = new Entry(callback, Invoker<T>.Call);
        for (var i = 0; i < requiredTypes.Length; i++)
        {
            if (!lists.TryGetValue(requiredTypes[i], out var list))
            {
                list = [];
                lists.Add(requiredTypes[i], list);
            }

            list.Add(entry);
        }
    }

    /// <summary>Removes the first entry equal to the callback (same target, same method) from each list.</summary>
    public void Remove(Type[] requiredTypes, Delegate callback)
    {
        for (var i = 0; i < requiredTypes.Length; i++)
        {
            if (!lists.TryGetValue(requiredTypes[i], out var list))
            {
                continue;
            }

            for (var j = 0; j < list.Count; j++)
            {
                if (list[j].Callback.Equals(callback))
                {
                    list.RemoveAt(j);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Walks the list by index, re-reading its count: callbacks appended meanwhile run in this walk, and after a
    /// shrink the index steps back so a callback removing itself does not make the next one be skipped.
    /// Failures are not caught: they end the report.
    /// </summary>
    public void Invoke(object target)
    {
        if (!lists.TryGetValue(target.GetType(), out var list))
        {
            return;
        }

        var count = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            entry.Invoke(entry.Callback, target);
            if (list.Count < count)
            {
                i--;
                count = list.Count;
            }
        }
    }

    private readonly record struct Entry(Delegate Callback, Action<Delegate, object> Invoke);

    // One cached call shape per callback type, so registering and reporting allocate no closures.
    private static class Invoker<T>
        where T : class
    {
        public static readonly Action<Delegate, object> Call = static (callback, target) => ((Action<T>)callback)((T)target);
    }
}
