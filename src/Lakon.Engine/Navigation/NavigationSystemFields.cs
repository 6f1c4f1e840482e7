using System.Numerics;

namespace Lakon.Engine.Navigation;

// The navigation system, part three: goal cells and the shared distance fields towards them.
public sealed partial class NavigationSystem
{
    /// <summary>The goal cell for a destination: its own cell when reachable, else the nearest reachable one.</summary>
    private int ResolveGoalCell(Vector3 destination, int region, out Vector3 goalPoint)
    {
        int req = _grid.CellAt(destination.X, destination.Z);
        int goal;
        if (_grid.IsWalkable(req) && _grid.Region[req] == region) goal = req;
        else
        {
            long key = ((long)_grid.CellX(destination.X) << 32) ^ (uint)_grid.CellZ(destination.Z);
            goal = -1;
            bool cached = false;
            for (int i = 0; i < _nearestCache.Length; i++)
                if (_nearestCache[i].Key == key && _nearestCache[i].Region == region) { goal = _nearestCache[i].Cell; cached = true; break; }
            if (!cached)
            {
                goal = _grid.NearestWalkable(destination.X, destination.Z, region);
                _nearestCache[_nearestNext] = (key, region, goal);
                _nearestNext = (_nearestNext + 1) % _nearestCache.Length;
            }
        }
        if (goal < 0) { goalPoint = destination; return -1; }
        goalPoint = goal == req ? destination : _grid.ClampToCell(goal, destination);
        goalPoint.Y = _grid.Height[goal];
        return goal;
    }

    /// <summary>
    /// A distance field towards <paramref name="goal"/>. Unless <paramref name="exact"/>, a field towards a goal cell
    /// within <see cref="FieldReuseRadius"/> that can see this one serves too: the agent walks its last stretch straight.
    /// </summary>
    private FlowField AcquireField(int goal, bool exact = true)
    {
        FlowField? oldest = null;
        for (int i = 0; i < _fields.Count; i++)
        {
            var f = _fields[i];
            if (f.GoalCell == goal) { f.LastUsedFrame = _passCount; return f; }
            if (oldest == null || f.LastUsedFrame < oldest.LastUsedFrame) oldest = f;
        }
        if (!exact && FieldReuseRadius > 0f)
        {
            FlowField? near = null;
            int nearest = int.MaxValue;
            int reach = (int)(FieldReuseRadius / _grid.CellSize);
            for (int i = 0; i < _fields.Count; i++)
            {
                var f = _fields[i];
                if (f.GoalCell < 0) continue;
                int d = CellDistance(f.GoalCell, goal);
                if (d > reach || d >= nearest) continue;
                if (!_grid.Clear(_grid.CellCentre(f.GoalCell), _grid.CellCentre(goal))) continue;
                near = f;
                nearest = d;
            }
            if (near != null) { near.LastUsedFrame = _passCount; return near; }
        }
        // Recycle a field nobody used lately; otherwise keep one more (up to the cap).
        FlowField field;
        if (oldest != null && (oldest.LastUsedFrame < _passCount - 2 || _fields.Count >= MaxFields)) field = oldest;
        else
        {
            field = _spareFields.Count > 0 ? _spareFields.Pop() : new FlowField();
            _fields.Add(field);
        }
        field.Compute(_grid, goal, _queue);
        field.LastUsedFrame = _passCount;
        FieldComputations++;
        return field;
    }

    /// <summary>
    /// Keeps fields ready for the goals the agents may chase at once: each agent holds one and a field stays kept for
    /// a few passes after its last use, so twice the agents and a few more cover a crowd spread over many goals.
    /// </summary>
    private void PrepareSpareFields()
    {
        int wanted = Math.Min(MaxFields, 2 * _agents.Count + 4);
        while (_fields.Count + _spareFields.Count < wanted)
        {
            var f = new FlowField();
            f.Prepare(_grid);
            _spareFields.Push(f);
        }
    }
}
