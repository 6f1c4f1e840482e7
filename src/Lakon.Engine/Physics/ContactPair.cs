/*
 * Sorts by key alone, while record equality also compares both colliders.
 */
namespace Lakon.Engine.Physics;

internal readonly record struct ContactPair(long Key, Collider A, Collider B) : IComparable<ContactPair>
{
    public int CompareTo(ContactPair other) => Key.CompareTo(other.Key);
}
