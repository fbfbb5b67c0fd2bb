using MorphArena.Engine.Core;
using MorphArena.Engine.Events;

namespace MorphArena.Engine.UI.Events;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
}

/// <summary>
/// A list of entries, each an event kind and the listeners to call for it, in list order. Lets content and code
/// hang behaviour on a widget's pointer events without a component of its own.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<Entry> Triggers { get; } = [];

    /// <summary>Appends an entry with one run-time listener.</summary>
    public Entry Add(EventTriggerType eventId, Action<PointerEventData> listener)
    {
        var entry = new Entry(eventId);
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData data) => Execute(EventTriggerType.PointerEnter, data);

    public void OnPointerExit(PointerEventData data) => Execute(EventTriggerType.PointerExit, data);

    public void OnPointerDown(PointerEventData data) => Execute(EventTriggerType.PointerDown, data);

    public void OnPointerUp(PointerEventData data) => Execute(EventTriggerType.PointerUp, data);

    public void OnPointerClick(PointerEventData data) => Execute(EventTriggerType.PointerClick, data);

    private void Execute(EventTriggerType eventId, PointerEventData data)
    {
        for (var i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == eventId)
            {
                Triggers[i].Callback.Invoke(data);
            }
        }
    }

    public sealed class Entry(EventTriggerType eventId)
    {
        public EventTriggerType EventId { get; set; } = eventId;

        public EditorEvent<PointerEventData> Callback { get; } = new();
    }
}
