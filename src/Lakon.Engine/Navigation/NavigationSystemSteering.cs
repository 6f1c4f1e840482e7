using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Navigation;

// The navigation system, part two: how each agent plans its straight-line target, keeps clear of others and moves.
public sealed partial class NavigationSystem
{
    private void StepAgent(int i, NavAgent a, RigidBody? body, float dt)
    {
        var st = a.State;
        var pos = _passPos[i];
        bool free = _grid.IsEmpty;
        if (st.BakeVersion != _bakeVersion) ForgetOldBake(st);
        int cell = free ? -1 : TrackCell(st, pos);

        if (a.HasDestination) Plan(a, st, pos, free);
        else { st.HasPath = false; st.HasWaypoint = false; }

        var desired = PathVelocity(i, a, st, pos, dt, crowd: false, out var push, out var toTarget, out float targetDistance);
        var step = Ramp(a, st, desired, toTarget, targetDistance, dt, out float newSpeed);
        var pathVelocity = st.PathVelocity;

        // Stopped and come to rest: the object is the game's (a dying enemy sinks, say); others still keep clear.
        if (a.IsStopped && newSpeed == 0f)
        {
            Park(a, st, body);
            return;
        }
        st.Parked = false;

        var newPos = pos + step + push * dt;
        newPos.Y = pos.Y;
        if (!free && newPos != pos) newPos = KeepOnSurface(st, cell, pos, newPos, body);
        if (!free && body != null && !body.HasSolidCollider) newPos = CarryOnSurface(newPos);

        var moved = newPos - pos;
        moved.Y = 0f;
        a.Velocity = dt > 0f ? moved / dt : Vector3.Zero;

        bool turn = Turn(a, pathVelocity, dt, out var rotation);
        Apply(a, body, pos, newPos, turn, rotation);
    }

    /// <summary>
    /// Ramps the path velocity towards <paramref name="desired"/> by the acceleration and returns this update's step
    /// along the path, never past its end.
    /// </summary>
    private static Vector3 Ramp(NavAgent a, NavAgentState st, Vector3 desired, Vector3 toTarget, float targetDistance, float dt, out float newSpeed)
    {
        float current = st.PathVelocity.Length();
        float wanted = desired.Length();
        newSpeed = MoveTowards(current, wanted, MathF.Max(a.acceleration, 0f) * dt);
        Vector3 dir = wanted > 1e-6f ? desired / wanted : current > 1e-6f ? st.PathVelocity / current : Vector3.Zero;
        var pathVelocity = dir * newSpeed;
        var step = pathVelocity * dt;
        if (st.WaypointIsGoal && st.HasPath && step.Length() > targetDistance) step = toTarget;
        st.PathVelocity = pathVelocity;
        return step;
    }

    /// <summary>A new bake: every cached cell, goal and field of the agent is stale.</summary>
    private void ForgetOldBake(NavAgentState st)
    {
        st.BakeVersion = _bakeVersion;
        st.PositionCell = -2;
        st.GoalDirty = true;
        st.HasWaypoint = false;
        st.Field = null;
    }

    /// <summary>The agent's cell; entering a new one refreshes its start cell and region.</summary>
    private int TrackCell(NavAgentState st, Vector3 pos)
    {
        int cell = _grid.CellAt(pos.X, pos.Z);
        if (cell == st.PositionCell) return cell;
        st.PositionCell = cell;
        int start = StartCell(pos);
        int region = start >= 0 ? _grid.Region[start] : 0;
        if (region != st.Region) st.GoalDirty = true;
        st.StartCell = start;
        st.Region = region;
        return cell;
    }

    /// <summary>Path velocity: straight at the current target, speed ramped by the acceleration, braking into the end.</summary>
    private Vector3 PathVelocity(int i, NavAgent a, NavAgentState st, Vector3 pos, float dt, bool crowd,
        out Vector3 push, out Vector3 toTarget, out float targetDistance)
    {
        Vector3 desired = Vector3.Zero;
        toTarget = Vector3.Zero;
        targetDistance = 0f;
        bool walking = st.HasPath && st.HasWaypoint;
        if (walking)
        {
            toTarget = st.Waypoint - pos;
            toTarget.Y = 0f;
            targetDistance = toTarget.Length();
        }
        var heading = targetDistance > 1e-5f ? toTarget / targetDistance : Vector3.Zero;
        bool queued;
        // In the crowd, keeping apart is the crowd's own pass; here only whether to queue behind one that arrived.
        if (crowd)
        {
            push = Vector3.Zero;
            queued = CrowdQueued(i, pos, heading, st);
        }
        else push = Separation(i, pos, dt, a.speed, heading, st, out queued);
        st.Arrived = false;
        if (walking)
        {
            float remaining = targetDistance;
            if (!st.WaypointIsGoal && st.Field != null)
            {
                int wc = _grid.CellAt(st.Waypoint.X, st.Waypoint.Z);
                if (wc >= 0 && st.Field.Distance[wc] != FlowField.Unreached)
                    remaining += st.Field.Distance[wc] * 0.1f * _grid.CellSize;
            }
            st.Remaining = remaining;
            // Arrived: at the stopping distance, or queued behind an agent that has arrived at the same goal.
            bool arrived = remaining <= MathF.Max(a.stoppingDistance, 0.001f) || queued;
            st.Arrived = arrived;
            if (!a.IsStopped && !arrived && targetDistance > 1e-5f)
            {
                float s = MathF.Min(MathF.Max(0f, a.speed),
                    MathF.Sqrt(2f * MathF.Max(a.acceleration, 0.01f) * MathF.Max(0f, remaining - a.stoppingDistance)));
                desired = toTarget / targetDistance * s;
            }
        }
        else if (a.HasDestination) st.Remaining = float.PositiveInfinity;
        return desired;
    }

    private static void Park(NavAgent a, NavAgentState st, RigidBody? body)
    {
        a.Velocity = Vector3.Zero;
        if (!st.Parked && body != null)
        {
            var v = body.Velocity;
            if (v.X != 0f || v.Z != 0f) body.Velocity = new Vector3(0f, v.Y, 0f);
        }
        st.Parked = true;
    }

    /// <summary>
    /// A body that cannot stand on the ground (its colliders are all trigger volumes: a dead enemy, say) is
    /// carried at the surface's height, as an object without a body is, instead of falling through it.
    /// </summary>
    private Vector3 CarryOnSurface(Vector3 newPos)
    {
        int under = _grid.CellAt(newPos.X, newPos.Z);
        if (under >= 0 && _grid.IsWalkable(under)) newPos.Y = _grid.Height[under];
        return newPos;
    }

    /// <summary>A move that would leave the walkable surface slides along its edge; without a body it follows the ground's height.</summary>
    private Vector3 KeepOnSurface(NavAgentState st, int from, Vector3 pos, Vector3 newPos, RigidBody? body)
    {
        bool onSurface = from >= 0 && st.StartCell == from;
        int to = _grid.CellAt(newPos.X, newPos.Z);
        if (to != from && onSurface && !_grid.Clear(pos, newPos))
        {
            var alongX = new Vector3(newPos.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, newPos.Z);
            if (_grid.Clear(pos, alongX)) newPos = alongX;
            else if (_grid.Clear(pos, alongZ)) newPos = alongZ;
            else newPos = pos;
            to = _grid.CellAt(newPos.X, newPos.Z);
        }
        if (body == null && to != from && onSurface && _grid.IsWalkable(to))
            newPos.Y += _grid.Height[to] - _grid.Height[from];
        return newPos;
    }

    /// <summary>Turns toward the way it walks, at most its angular speed; false when it already faces that way.</summary>
    private static bool Turn(NavAgent a, Vector3 pathVelocity, float dt, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (!a.updateRotation) return false;
        var face = pathVelocity.LengthSquared() > 0.01f ? pathVelocity : a.Velocity;
        face.Y = 0f;
        if (face.LengthSquared() <= 0.01f) return false;
        var currentRot = a.Placement.Rotation;
        // Already facing that way (a walker going straight): nothing to work out.
        var forward = Vector3.Transform(Vector3.UnitZ, currentRot);
        float along = forward.X * face.X + forward.Z * face.Z;
        if (along > 0f && along * along >= 0.99999999f * face.LengthSquared() && MathF.Abs(forward.Y) < 1e-4f) return false;
        var target = MathOps.LookRotation(face, currentRot);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(currentRot, target)));
        float angle = 2f * MathF.Acos(dot);
        float maxTurn = MathF.Max(0f, a.angularSpeed) * MathOps.Deg2Rad * dt;
        if (angle <= 1e-4f) return false;
        rotation = angle <= maxTurn ? target : MathOps.Slerp(currentRot, target, maxTurn / angle);
        return true;
    }

    private static void Apply(NavAgent a, RigidBody? body, Vector3 pos, Vector3 newPos, bool turn, Quaternion rotation)
    {
        if (body != null)
        {
            // A body keeps the velocity of its last move: stop it too when the agent stands still.
            var bv = body.Velocity;
            if (newPos != pos || bv.X * bv.X + bv.Z * bv.Z > 1e-6f) body.MovePosition(newPos);
            if (turn) body.MoveRotation(rotation);
        }
        else
        {
            if (newPos != pos) a.Placement.Position = newPos;
            if (turn) a.Placement.Rotation = rotation;
        }
    }

    private void Plan(NavAgent a, NavAgentState st, Vector3 pos, bool free)
    {
        if (!PlanGoal(a, st, pos, free)) return;
        PlanWaypoint(st, pos, _chain);
        if (st.NeedsExactField) PlanExact(st, pos, _chain);
    }

    /// <summary>
    /// The goal and its field, and whether a new waypoint is due. Fields are shared, so this part runs on one thread.
    /// </summary>
    private bool PlanGoal(NavAgent a, NavAgentState st, Vector3 pos, bool free)
    {
        st.WaypointDue = false;
        st.NeedsExactField = false;
        if (free)
        {
            st.HasPath = true;
            st.GoalPoint = a.Destination;
            st.Waypoint = a.Destination;
            st.WaypointIsGoal = true;
            st.HasWaypoint = true;
            return false;
        }
        if (st.GoalDirty)
        {
            st.GoalDirty = false;
            int previous = st.HasPath ? st.GoalCell : -1;
            int goal = st.Region > 0 ? ResolveGoalCell(a.Destination, st.Region, out st.GoalPoint) : -1;
            st.GoalCell = goal;
            st.HasPath = goal >= 0;
            if (goal < 0) { st.Field = null; st.HasWaypoint = false; return false; }
            if (goal != previous) st.Field = null;
            if (previous < 0 || CellDistance(previous, goal) > 2) st.ReplanCountdown = 0;
        }
        if (!st.HasPath) return false;
        var field = st.Field;
        if (field == null || field.Version != st.FieldVersion) field = UseField(st, exact: false);
        field.LastUsedFrame = _passCount;
        if (field.Distance[st.StartCell] == FlowField.Unreached && field.GoalCell != st.GoalCell) field = UseField(st, exact: true);
        if (field.Distance[st.StartCell] == FlowField.Unreached) { st.HasPath = false; st.HasWaypoint = false; return false; }

        if (st.HasWaypoint && st.WaypointIsGoal) st.Waypoint = st.GoalPoint;
        bool reached = st.HasWaypoint && !st.WaypointIsGoal && NavAgent.Distance2D(pos, st.Waypoint) < _grid.CellSize * 0.5f;
        if (--st.ReplanCountdown > 0 && st.HasWaypoint && !reached) return false;

        // Stagger re-plans so a crowd does not re-plan all in the same update.
        st.ReplanCountdown = Math.Max(1, ReplanInterval) + (st.Index & 3) - 1;
        st.WaypointDue = true;
        return true;
    }

    /// <summary>
    /// The farthest point of the field's path the agent can walk to straight. Reads the grid and the field only, so
    /// agents may do this on several threads (each with its own <paramref name="chain"/>); when the goal's own field is
    /// needed it is left to <see cref="PlanExact"/>.
    /// </summary>
    private void PlanWaypoint(NavAgentState st, Vector3 pos, int[] chain)
    {
        st.WaypointDue = false;
        st.HasWaypoint = true;
        if (st.StartCell != st.PositionCell)
        {
            // Off the surface: back onto it first.
            st.Waypoint = _grid.CellCentre(st.StartCell);
            st.Waypoint.Y = pos.Y;
            st.WaypointIsGoal = false;
            return;
        }
        if (_grid.Clear(pos, st.GoalPoint))
        {
            st.Waypoint = st.GoalPoint;
            st.WaypointIsGoal = true;
            return;
        }
        var field = st.Field!;
        st.Waypoint = FurthestVisible(pos, st.StartCell, field, st.GoalCell, st.GoalPoint, chain, out int progress);
        st.WaypointIsGoal = false;
        // At the end of a nearby goal's field without sight of our own goal: the exact field is needed.
        st.NeedsExactField = progress == st.StartCell && field.GoalCell != st.GoalCell;
    }

    private void PlanExact(NavAgentState st, Vector3 pos, int[] chain)
    {
        st.NeedsExactField = false;
        var field = UseField(st, exact: true);
        st.Waypoint = FurthestVisible(pos, st.StartCell, field, st.GoalCell, st.GoalPoint, chain, out _);
    }

    private FlowField UseField(NavAgentState st, bool exact)
    {
        var field = AcquireField(st.GoalCell, exact);
        st.Field = field;
        st.FieldVersion = field.Version;
        return field;
    }

    /// <summary>The walkable cell under a point standing on it (not below its top), or -1.</summary>
    private int StandingCell(Vector3 p)
    {
        int c = _grid.CellAt(p.X, p.Z);
        return _grid.IsWalkable(c) && _grid.Height[c] <= p.Y + StepHeight ? c : -1;
    }

    /// <summary>Where an agent at <paramref name="p"/> plans from: its own cell, else the nearest one it could stand on.</summary>
    private int StartCell(Vector3 p)
    {
        int c = StandingCell(p);
        if (c < 0) c = _grid.NearestWalkable(p.X, p.Z, 0, p.Y + StepHeight);
        if (c < 0) c = _grid.NearestWalkable(p.X, p.Z, 0);
        return c;
    }

    /// <summary>
    /// Follows the field's steps from <paramref name="cell"/> and returns the farthest point along them that can
    /// be walked to in a straight line (at least the next cell).
    /// </summary>
    private Vector3 FurthestVisible(Vector3 pos, int cell, FlowField field, int goal, Vector3 goalPoint, int[] chain, out int reachedCell)
    {
        int count = 0;
        int c = cell;
        while (count < LookAhead)
        {
            byte d = field.Next[c];
            if (d == FlowField.NoStep) break;
            c += _grid.Offset[d];
            chain[count++] = c;
        }
        if (count == 0) { reachedCell = cell; return goal == cell ? goalPoint : _grid.CellCentre(cell); }
        // Galloping search for the last visible step, then bisection.
        int good = 0, bad = -1;
        for (int k = 2; ; k *= 2)
        {
            int idx = Math.Min(k, count) - 1;
            if (_grid.Clear(pos, PointOf(chain[idx], goal, goalPoint))) good = idx;
            else { bad = idx; break; }
            if (idx == count - 1) break;
        }
        if (bad > 0)
        {
            while (bad - good > 1)
            {
                int mid = (good + bad) / 2;
                if (_grid.Clear(pos, PointOf(chain[mid], goal, goalPoint))) good = mid; else bad = mid;
            }
        }
        reachedCell = chain[good];
        return PointOf(reachedCell, goal, goalPoint);
    }

    private Vector3 PointOf(int cell, int goal, Vector3 goalPoint) => cell == goal ? goalPoint : _grid.CellCentre(cell);

    private int CellDistance(int a, int b)
    {
        int w = _grid.Width;
        return Math.Max(Math.Abs(a % w - b % w), Math.Abs(a / w - b / w));
    }

    /// <summary>
    /// The push away from overlapping neighbours, and whether one of them, touching and ahead along
    /// <paramref name="heading"/>, has already arrived at the same goal (then this agent waits behind it).
    /// </summary>
    private Vector3 Separation(int i, Vector3 pos, float dt, float speed, Vector3 heading, NavAgentState st, out bool queued)
    {
        queued = false;
        float ri = _passRadius[i];
        if (ri <= 0f) return Vector3.Zero;
        var push = Vector3.Zero;
        int cx = _hash.Cx(pos.X), cz = _hash.Cz(pos.Z);
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            foreach (int j in _hash.Bucket(cx + dx, cz + dz))
            {
                if (j == i) continue;
                var d = pos - _passPos[j];
                d.Y = 0f;
                float min = ri + _passRadius[j];
                float sq = d.LengthSquared();
                if (!queued && heading != Vector3.Zero && sq < (min + QueueGap) * (min + QueueGap))
                {
                    var other = _pass[j].State;
                    // Ahead: within 60 degrees of the heading.
                    if (other.Arrived && Vector3.Dot(-d, heading) > 0.5f * MathF.Sqrt(sq)
                        && Vector3.DistanceSquared(other.GoalPoint, st.GoalPoint) < 1f)
                        queued = true;
                }
                if (sq >= min * min) continue;
                float dist = MathF.Sqrt(sq);
                // Exactly on top of each other: part them along a direction that differs per pair.
                Vector3 away = dist > 1e-5f ? d / dist : new Vector3(MathF.Cos(i * 2.39996f - j), 0f, MathF.Sin(i * 2.39996f - j));
                push += away * (min - dist);
            }
        }
        if (push == Vector3.Zero) return push;
        // Each of the pair resolves half the overlap per update.
        var v = push * (0.5f / MathF.Max(dt, 1e-4f));
        float cap = 2f * MathF.Max(speed, 1f);
        float len = v.Length();
        return len > cap ? v * (cap / len) : v;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
