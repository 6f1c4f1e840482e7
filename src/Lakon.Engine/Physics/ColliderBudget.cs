using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>
/// What a frame's physics can bear: a scene holds at most <see cref="ContentLimits.MaxCollidersPerScene"/>
/// colliders, and at most <see cref="ContentLimits.MaxCollidersAtOnePoint"/> colliders of other bodies may
/// hold the point where a collider sits (a pile at one point is pairs with the square of its size). The
/// loader and the check apply it to a built scene; the physics world applies the same rule as each
/// collider joins, so what spawns at run time is held to it too.
/// </summary>
public static class ColliderBudget
{
    private const float Cell = 4f;
    private const int MaxCellsPerCollider = 64;

    private readonly record struct Entry(Collider Collider, object Holder, Vector3 Centre, Vector3 Min, Vector3 Max);

    /// <summary>The budgets' problems with these objects' colliders, at most one of each kind (object path, message).</summary>
    public static IEnumerable<(SceneObject Object, string Message)> Problems(IEnumerable<SceneObject> objects)
    {
        var entries = new List<Entry>();
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var comp in o.Components)
                if (comp is Collider { Enabled: true } c) entries.Add(Measure(c));
        }
        if (entries.Count > ContentLimits.MaxCollidersPerScene)
            yield return (entries[ContentLimits.MaxCollidersPerScene].Collider.Object,
                $"the scene holds {entries.Count} colliders, more than the {ContentLimits.MaxCollidersPerScene} a scene may");
        if (FindPile(entries) is { } pile)
            yield return (pile.Entry.Collider.Object,
                $"{pile.Others} colliders of other bodies hold the point where this {pile.Entry.Collider.GetType().Name} sits " +
                $"({Format(pile.Entry.Centre)}), more than the {ContentLimits.MaxCollidersAtOnePoint} one point may");
    }

    /// <summary>The first collider whose centre lies inside too many others' bounds; a spatial hash keeps it near linear.</summary>
    private static (Entry Entry, int Others)? FindPile(List<Entry> entries)
    {
        var cells = new Dictionary<(int, int, int), List<int>>();
        var large = new List<int>();
        for (int i = 0; i < entries.Count; i++)
        {
            var (lo, hi) = (CellOf(entries[i].Min), CellOf(entries[i].Max));
            long count = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
            if (count > MaxCellsPerCollider) { large.Add(i); continue; }
            for (int x = lo.X; x <= hi.X; x++)
                for (int y = lo.Y; y <= hi.Y; y++)
                    for (int z = lo.Z; z <= hi.Z; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list)) cells[(x, y, z)] = list = new List<int>();
                        list.Add(i);
                    }
        }
        foreach (var e in entries)
        {
            int others = 0;
            var c = CellOf(e.Centre);
            if (cells.TryGetValue((c.X, c.Y, c.Z), out var near)) others += Holding(entries, near, e);
            if (others + large.Count > ContentLimits.MaxCollidersAtOnePoint) others += Holding(entries, large, e);
            if (others > ContentLimits.MaxCollidersAtOnePoint) return (e, others);
        }
        return null;
    }

    private static int Holding(List<Entry> entries, List<int> candidates, Entry e)
    {
        int n = 0;
        foreach (int j in candidates)
        {
            var other = entries[j];
            if (ReferenceEquals(other.Holder, e.Holder)) continue;
            if (e.Centre.X >= other.Min.X && e.Centre.X <= other.Max.X && e.Centre.Y >= other.Min.Y && e.Centre.Y <= other.Max.Y
                && e.Centre.Z >= other.Min.Z && e.Centre.Z <= other.Max.Z) n++;
        }
        return n;
    }

    private static Entry Measure(Collider c)
    {
        var pl = c.Placement;
        var size = c.MeasureShape(pl.LossyScale);
        var centre = pl.TransformPoint(c.center);
        var r = Matrix4x4.CreateFromQuaternion(pl.Rotation);
        Vector3 half = size.Kind switch
        {
            ShapeKind.Box => Rotated(r, size.Size / 2),
            ShapeKind.Sphere => new Vector3(size.Radius),
            _ => Rotated(r, new Vector3(0, MathF.Max(size.Height / 2 - size.Radius, 0), 0)) + new Vector3(size.Radius),
        };
        object holder = c.Object.GetComponentInParent<RigidBody>() is { } body ? body : c;
        return new Entry(c, holder, centre, centre - half, centre + half);
    }

    // The half extents of a turned box along the world axes.
    private static Vector3 Rotated(in Matrix4x4 r, Vector3 h) => new(
        MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z,
        MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z,
        MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z);

    private static (int X, int Y, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(Math.Clamp(p.X, -1e6f, 1e6f) / Cell), (int)MathF.Floor(Math.Clamp(p.Y, -1e6f, 1e6f) / Cell), (int)MathF.Floor(Math.Clamp(p.Z, -1e6f, 1e6f) / Cell));

    private static string Format(Vector3 v) => FormattableString.Invariant($"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");
}
