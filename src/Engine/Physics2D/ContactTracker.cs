using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Physics;

/// <summary>
/// The pairs of colliders that overlapped in the last step and the ones before, and the trigger-enter calls
/// for pairs that are new. Pairs are keyed by the colliders' contact ids, so a collider that was disabled and
/// enabled again starts with no old contacts.
/// </summary>
internal sealed class ContactTracker
{
    // Sized for a fight (two fighters' circles and the walls), so the sets do not grow in the middle of one.
    private const int ExpectedPairs = 256;

    private HashSet<long> current = new(ExpectedPairs);
    private HashSet<long> previous = new(ExpectedPairs);
    private PendingContact[] pending = new PendingContact[64];
    private int pendingCount;

    public void BeginStep()
    {
        (previous, current) = (current, previous);
        current.Clear();
        pendingCount = 0;
    }

    public void Record(Collider2D a, Collider2D b)
    {
        var key = Key(a.ContactId, b.ContactId);
        current.Add(key);
        if ((a.IsTrigger || b.IsTrigger) && !previous.Contains(key))
        {
            if (pendingCount == pending.Length)
            {
                Array.Resize(ref pending, pending.Length * 2);
            }

            pending[pendingCount++] = new PendingContact(a, a.ContactId, b, b.ContactId);
        }
    }

    public bool IsTouching(Collider2D a, Collider2D b) =>
        a.ContactId != 0 && b.ContactId != 0 && current.Contains(Key(a.ContactId, b.ContactId));

    /// <summary>Calls both sides of every new contact; a collider that left the world meanwhile gets and causes no more calls.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < pendingCount; i++)
        {
            var contact = pending[i];
            if (contact.StillInWorld)
            {
                Notify(contact.A, contact.B);
            }

            if (contact.StillInWorld)
            {
                Notify(contact.B, contact.A);
            }

            pending[i] = default;
        }

        pendingCount = 0;
    }

    private static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    // Disabled behaviours hear contacts too, so a component can wake itself up on a touch.
    private static void Notify(Collider2D self, Collider2D other)
    {
        var receiver = self.AttachedRigidbody?.SceneObject ?? self.SceneObject;
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerEnter2D listener || components[i].IsDestroyed)
            {
                continue;
            }

            try
            {
                listener.OnTriggerEnter2D(other);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private readonly record struct PendingContact(Collider2D A, int IdA, Collider2D B, int IdB)
    {
        public bool StillInWorld => A.ContactId == IdA && B.ContactId == IdB;
    }
}
