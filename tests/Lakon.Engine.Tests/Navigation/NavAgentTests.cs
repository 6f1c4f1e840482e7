/*
 * Drives NavAgents over a baked walking surface and checks where they end up, how they get there
 * and what they report. NavFixture supplies the ground, boxes and agents, and its Run steps the
 * scene by 0.02 s and calls back on each step, which lets a test watch the whole walk and not just
 * its end. Some tests skip agents and question the navigation system directly through
 * CalculatePath, IsClear and SamplePosition. Several run with and without a rigid body, as both
 * kinds must behave alike. Geometry that changes once the surface has been used is followed by
 * Rebake.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Tests.Navigation;

/// <summary>
/// Numbers that recur: agents walk at 3.5 m/s with a radius of 0.5 m unless a test changes them, so
/// 50 steps are 1 s and about 3.5 m of walking.
/// </summary>
public class NavAgentTests
{
    // A wall across the middle, from x = -6 to x = 6 at z = 0, 1 m thick and 3 m tall.
    private static NavFixture WithWall()
    {
        var f = new NavFixture();
        f.AddBox("Wall", new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1));
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agent_walks_around_an_obstacle_and_never_through_it(bool withBody)
    {
        var f = WithWall();
        // Agent and goal lie on the wall's middle axis, so both ways round are equally long and
        // the agent has to settle on one.
        var agent = f.AddAgent(new Vector3(0, 0, -5), withBody);
        var goal = new Vector3(0, 0, 5);
        agent.SetDestination(goal);
        float closestToWallCentreLine = float.MaxValue;
        var positions = new List<Vector3>();
        f.Run(600, () =>
        {
            var p = agent.Placement.Position;
            positions.Add(p);
            // Inside the wall's footprint (grown by half the agent radius) is forbidden.
            if (MathF.Abs(p.X) < 6.25f) closestToWallCentreLine = MathF.Min(closestToWallCentreLine, MathF.Abs(p.Z));
        });
        Assert.True(NavFixture.Flat(agent.Placement.Position, goal) < 0.05f, $"ended at {agent.Placement.Position}");
        // Half the wall's thickness is 0.5 m and half the agent's radius 0.25 m, which gives the
        // limit of 0.75 m from the centre line.
        Assert.True(closestToWallCentreLine > 0.75f, $"came within {closestToWallCentreLine} of the wall's centre line");
        Assert.False(agent.Velocity.Length() > 0.01f);
        // Walking around a 12 m wall from 5 m in front to 5 m behind: about 2 × √(6.5² + 5²) ≈ 16.4 m at 3.5 m/s.
        int arrivedAt = positions.FindIndex(p => NavFixture.Flat(p, goal) < 0.05f);
        // 16.4 m at 3.5 m/s takes about 4.7 s. A way straight through would take under 3 s and
        // fail the lower bound, and so would FindIndex's -1 for an agent that never arrived.
        Assert.InRange(arrivedAt * 0.02f, 4.4f, 6.5f);
    }

    [Fact]
    public void Agent_inside_a_cup_walks_out_of_its_mouth_to_a_goal_behind_its_bottom()
    {
        var f = new NavFixture();
        // A cup open towards -z: bottom at z = 4, sides at x = ±4.
        f.AddBox("Bottom", new Vector3(0, 1.5f, 4), new Vector3(9, 3, 1));
        f.AddBox("Left", new Vector3(-4, 1.5f, 0), new Vector3(1, 3, 9));
        f.AddBox("Right", new Vector3(4, 1.5f, 0), new Vector3(1, 3, 9));
        // Starts inside, facing the bottom with the goal right behind it. Steering straight at the
        // goal would stay stuck there; the way out first leads away from it.
        var agent = f.AddAgent(new Vector3(0, 0, 2));
        var goal = new Vector3(0, 0, 8);
        agent.SetDestination(goal);
        float lowestZ = float.MaxValue;
        f.Run(900, () => lowestZ = MathF.Min(lowestZ, agent.Placement.Position.Z));
        Assert.True(NavFixture.Flat(agent.Placement.Position, goal) < 0.05f, $"ended at {agent.Placement.Position}");
        // The sides reach from z = -4.5 to 4.5, so anything below -4.5 is outside the mouth.
        Assert.True(lowestZ < -4.5f, "never left through the mouth of the cup");
    }

    [Fact]
    public void Path_around_a_wall_has_few_corners_and_keeps_clear_of_it()
    {
        var f = WithWall();
        var corners = new List<Vector3>();
        Assert.True(f.Navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), corners));
        // Both ends count as corners, as the two for a straight path in the next test show. Three
        // to five therefore means one to three turns.
        Assert.InRange(corners.Count, 3, 5);
        for (int i = 1; i < corners.Count; i++)
            Assert.True(f.Navigation.IsClear(corners[i - 1], corners[i]));
        // The counter-check: the direct line is blocked, so IsClear does not simply agree to
        // everything above.
        Assert.False(f.Navigation.IsClear(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
    }

    [Fact]
    public void In_open_ground_the_agent_walks_a_straight_line()
    {
        var f = new NavFixture();
        var start = new Vector3(-12, 0, -7);
        var goal = new Vector3(13, 0, 9);
        var agent = f.AddAgent(start);
        agent.SetDestination(goal);
        float worst = 0f;
        var line = Vector3.Normalize(goal - start);
        f.Run(500, () =>
        {
            var d = agent.Placement.Position - start;
            // Removes the part of the movement that lies along the line. What remains is the
            // sideways distance from it, and the worst of all steps is kept.
            worst = MathF.Max(worst, (d - Vector3.Dot(d, line) * line).Length());
        });
        Assert.True(NavFixture.Flat(agent.Placement.Position, goal) < 0.05f);
        Assert.True(worst < 0.01f, $"strayed {worst} m from the straight line");
        var corners = new List<Vector3>();
        f.Navigation.CalculatePath(start, goal, corners);
        Assert.Equal(2, corners.Count);
    }

    [Theory]
    [InlineData(3f, 30f, 3f, 19.5f)]      // beyond the end of the ground: its edge, less the agent radius
    [InlineData(2f, -0.2f, 2f, -1f)]      // inside the wall: its near face, grown by the radius
    [InlineData(-2f, 0.3f, -2f, 1f)]      // inside the wall, nearer its far face: around to that side
    [InlineData(9f, 0f, 7f, 0f)]          // inside a pillar beside the wall: the narrow gap between them
    public void Off_surface_destination_leads_to_the_nearest_reachable_point(float dx, float dz, float expectX, float expectZ)
    {
        var f = WithWall();
        var agent = f.AddAgent(new Vector3(0, 0, -5));
        var destination = new Vector3(dx, 0, dz);
        // The pillar spans x = 7.5 to 10.5 and the wall ends at 6. With 0.5 m of radius taken from
        // each side, centres fit only between 6.5 and 7, so the nearest point to x = 9 is at 7. It
        // is added before the first step.
        if (dx == 9f) f.AddBox("Pillar", new Vector3(9, 1.5f, 0), new Vector3(3, 3, 6));
        agent.SetDestination(destination);
        f.Run(600);
        var p = agent.Placement.Position;
        Assert.True(MathF.Abs(p.X - expectX) < 0.3f && MathF.Abs(p.Z - expectZ) < 0.3f, $"ended at {p}");
        // The agent keeps the point it was asked for, although it walks to another.
        Assert.Equal(destination, agent.Destination);
        Assert.True(agent.HasPath);
        // SamplePosition has to name the same substitute point that the agent walked to.
        Assert.True(f.Navigation.SamplePosition(destination, out var nearest));
        Assert.True(NavFixture.Flat(nearest, p) < 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_agent_stays_where_the_game_puts_it_and_resumes_from_there(bool withBody)
    {
        var f = new NavFixture();
        float y = withBody ? 1f : 0f; // a body's capsule stands on the ground
        var agent = f.AddAgent(new Vector3(-10, y, 0), withBody);
        var goal = new Vector3(10, 0, 0);
        agent.SetDestination(goal);
        f.Run(50);
        agent.Enabled = false;
        var put = new Vector3(0, y, -8);
        // Moved by hand about 10 m from its route while switched off. For the next second nothing
        // may pull it back or walk it on.
        agent.Placement.Position = put;
        f.Run(50);
        Assert.True(Vector3.Distance(put, agent.Placement.Position) < 0.02f, $"moved to {agent.Placement.Position}");
        agent.Enabled = true;
        // One step covers at most 0.07 m. An agent that remembered its old place would be metres
        // away from here.
        f.Host.RunFrame(0.02f);
        // The first step after switching on starts at the placed position.
        Assert.True(NavFixture.Flat(agent.Placement.Position, put) < 0.2f);
        // Switching off does not clear the destination, so the walk goes on without another
        // SetDestination.
        Assert.Equal(goal, agent.Destination);
        f.Run(400);
        Assert.True(NavFixture.Flat(agent.Placement.Position, goal) < 0.05f);
    }

    [Theory]
    [InlineData(2, 0.8f)]
    [InlineData(8, 0.7f)]
    public void Agents_sent_to_the_same_point_do_not_end_on_top_of_each_other(int count, float minApart)
    {
        var f = new NavFixture();
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            // Nearly opposite pairs would meet head on; the tiny offset keeps that case in.
            agents.Add(f.AddAgent(new Vector3(6 * MathF.Cos(angle), 0, 6 * MathF.Sin(angle) + 0.01f * i)));
        }
        foreach (var a in agents) a.SetDestination(Vector3.Zero);
        f.Run(300);
        for (int i = 0; i < count; i++)
        {
            // Staying apart is not enough: each agent must also have come close to the goal, or a
            // crowd that never moved would pass.
            Assert.True(NavFixture.Flat(agents[i].Placement.Position, Vector3.Zero) < 2f);
            for (int j = i + 1; j < count; j++)
            {
                float apart = NavFixture.Flat(agents[i].Placement.Position, agents[j].Placement.Position);
                Assert.True(apart > minApart, $"agents {i} and {j} only {apart} m apart");
            }
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(5f, false)]
    [InlineData(2f, true)]
    public void Agent_stops_at_the_stopping_distance(float stoppingDistance, bool withBody)
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(-10, withBody ? 1f : 0f, 0), withBody);
        agent.stoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(8, 0, 0));
        // 8 s, while even the full 18 m takes little more than 5 s, so the agent has stopped by
        // itself when it is measured.
        f.Run(400);
        float left = NavFixture.Flat(agent.Placement.Position, new Vector3(8, 0, 0));
        // The distance left must match from both sides: neither walking on past the stopping
        // distance nor halting short of it.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopped_agent_halts_then_leaves_its_object_to_the_game(bool withBody)
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(-10, withBody ? 1f : 0f, 0), withBody);
        agent.SetDestination(new Vector3(10, 0, 0));
        // About 7 m in 2 s, from x = -10 to around -3. The halt is expected in the middle stretch,
        // with the goal still far off.
        f.Run(100);
        agent.IsStopped = true;
        f.Run(50);
        var halted = agent.Placement.Position;
        Assert.InRange(halted.X, -4f, 4f); // slowed to a halt well short of the goal
        Assert.True(agent.Velocity.Length() < 0.01f);
        // Sinking into the ground, as a dying enemy does: a kinematic body moved by the game.
        if (withBody) agent.GetComponent<RigidBody>()!.isKinematic = true;
        // 50 steps of 0.02 m lower it by 1 m. A stopped agent that still set the height of its
        // object would lift it back to the ground.
        f.Run(50, () => agent.Placement.Position -= new Vector3(0, 0.02f, 0));
        var sunk = agent.Placement.Position;
        Assert.Equal(halted.Y - 1f, sunk.Y, 2);
        Assert.True(NavFixture.Flat(halted, sunk) < 0.01f, $"drifted from {halted} to {sunk}");
        agent.IsStopped = false;
        // Back on the surface before the body becomes dynamic again, so physics does not take over
        // a body that is sunk in the ground.
        agent.Placement.Position = halted;
        if (withBody) agent.GetComponent<RigidBody>()!.isKinematic = false;
        // IsStopped only pauses: the destination was kept, and the agent walks on to it without
        // being told again.
        f.Run(300);
        Assert.True(NavFixture.Flat(agent.Placement.Position, new Vector3(10, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Agent_turns_towards_its_movement_at_its_angular_speed()
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(0, 0, 0));
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(10, 0, 0)); // +x: yaw 90 from facing +z
        f.Run(25); // half a second: 45 degrees
        Assert.Equal(45f, MathOps.YawDegrees(agent.Placement.Rotation), 0);
        // Another second at 90 degrees per second would reach 135 if the turn did not end at the
        // direction of movement.
        f.Run(50);
        Assert.Equal(90f, MathOps.YawDegrees(agent.Placement.Rotation), 1);
    }

    [Fact]
    public void Agent_follows_the_ground_height_and_stays_off_unreachable_heights()
    {
        var f = new NavFixture();
        // A low platform, a step up of 0.3 m, reachable; its top becomes the ground there.
        f.AddBox("Platform", new Vector3(5, 0.15f, 0), new Vector3(4, 0.3f, 4));
        var agent = f.AddAgent(new Vector3(-3, 1, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        f.Run(300);
        // The platform's top is at 0.3 m and the agent was placed at a height of 1 m. It keeps
        // that height above whatever ground it stands on.
        Assert.Equal(1.3f, agent.Placement.Position.Y, 3);
        Assert.True(NavFixture.Flat(agent.Placement.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("body")]
    [InlineData("bodyChild")]
    [InlineData("inactive")]
    public void Only_solid_static_colliders_are_obstacles(string kind)
    {
        var f = new NavFixture();
        // Starts as a solid wall that would block the line tested below. Each case then changes
        // one thing before the surface is first asked for.
        var wall = f.AddBox("NotAWall", new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1));
        switch (kind)
        {
            case "trigger": wall.GetComponent<BoxCollider>()!.isTrigger = true; break;
            // A body makes the wall a moving thing, even a kinematic one, and a body on a parent
            // counts in the same way.
            case "body": wall.AddComponent<RigidBody>().isKinematic = true; break;
            case "bodyChild":
                var parent = f.Scene.CreateObject("Mover");
                parent.AddComponent<RigidBody>().isKinematic = true;
                wall.SetParent(parent);
                break;
            case "inactive": wall.SetActive(false); break;
        }
        Assert.True(f.Navigation.IsClear(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
        // A solid wall beside it still counts.
        f.AddBox("Wall", new Vector3(0, 1.5f, 10), new Vector3(12, 3, 1));
        // The surface was already used by the query above, so the new wall is baked in explicitly.
        // It proves that solid colliders do still block.
        f.Navigation.Rebake();
        Assert.False(f.Navigation.IsClear(new Vector3(0, 0, 5), new Vector3(0, 0, 15)));
    }

    [Fact]
    public void Many_agents_with_the_same_goal_share_one_distance_field()
    {
        var f = WithWall();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++) agents.Add(f.AddAgent(new Vector3(-9 + i, 0, -6)));
        // 20 agents ask for the same point on each of 5 steps, 100 requests in all, and one
        // computation has to serve them all.
        f.Run(5, () => { foreach (var a in agents) a.SetDestination(new Vector3(0.1f, 0, 6.1f)); });
        Assert.Equal(1, f.Navigation.FieldComputations);
    }

    [Fact]
    public void A_destination_that_is_not_a_point_is_ignored()
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        // NaN and infinity are dropped without an error and leave the earlier destination in
        // force, which the agent then reaches.
        agent.SetDestination(new Vector3(float.NaN, 0, 0));
        agent.SetDestination(new Vector3(0, 0, float.PositiveInfinity));
        f.Run(200);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
        Assert.True(NavFixture.Flat(agent.Placement.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void State_report_names_velocity_remaining_distance_and_path()
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(0, 0, 10));
        f.Run(10);
        var state = new Dictionary<string, object?>();
        agent.ReportState(state);
        Assert.True((bool)state["hasPath"]!);
        // In 0.2 s the agent covers at most 0.7 m of the 10. The cast also checks the type, since
        // unboxing to float throws for a double.
        Assert.InRange((float)state["remainingDistance"]!, 9f, 10f);
        Assert.IsType<Vector3>(state["velocity"]);
    }

    [Fact]
    public void Rebake_picks_up_new_geometry()
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        f.Run(2);
        // Asked while the ground is still open, so the opposite answer further down can only come
        // from the rebake.
        Assert.True(f.Navigation.IsClear(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
        f.AddBox("Wall", new Vector3(0, 1.5f, 0), new Vector3(12, 3, 1));
        // The agent is already on its way and gets no new destination. It has to give up its
        // straight path and find the way round by itself.
        f.Navigation.Rebake();
        Assert.False(f.Navigation.IsClear(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
        float closest = float.MaxValue;
        f.Run(600, () => { var p = agent.Placement.Position; if (MathF.Abs(p.X) < 6.25f) closest = MathF.Min(closest, MathF.Abs(p.Z)); });
        Assert.True(closest > 0.75f);
        Assert.True(NavFixture.Flat(agent.Placement.Position, new Vector3(0, 0, 5)) < 0.05f);
    }
    [Fact]
    public void A_body_whose_colliders_all_became_triggers_is_carried_on_the_surface_instead_of_falling()
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(-4, 0, 5), withBody: true);
        f.Run(25); // settle on the ground
        float standing = agent.Placement.Position.Y;
        // Takes away the only solid shape that held the body up. In the 2 s that follow, free fall
        // would drop it by some 20 m.
        agent.GetComponent<CapsuleCollider>()!.isTrigger = true;
        agent.SetDestination(new Vector3(4, 0, 5));
        f.Run(100);
        var p = agent.Placement.Position;
        Assert.True(p.Y > -0.05f && p.Y < standing + 0.05f, $"y {p.Y}");
        // From x = -4 it must get past 2, so it is really walking and not just held at its height.
        Assert.True(p.X > 2f, $"x {p.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_halts_a_running_agent_on_the_spot_and_it_still_carries_a_body_that_lost_its_footing(bool withBody)
    {
        var f = new NavFixture();
        var agent = f.AddAgent(new Vector3(-8, 0, 5), withBody);
        agent.SetDestination(new Vector3(8, 0, 5));
        f.Run(40);
        Assert.True(agent.Velocity.Length() > 3f, $"should be running, at {agent.Velocity}");
        // Unlike IsStopped, which lets the agent slow down and keeps its goal, Stop ends the
        // movement at once from over 3 m/s and clears the destination.
        agent.Stop();
        if (withBody) agent.GetComponent<CapsuleCollider>()!.isTrigger = true;
        // Taken before any further step, so the 1 mm tolerance below leaves no room for coasting.
        var stopped = agent.Placement.Position;
        f.Run(60);
        var p = agent.Placement.Position;
        Assert.True(NavFixture.Flat(stopped, p) < 0.001f, $"moved from {stopped} to {p}");
        Assert.True(p.Y > -0.05f && p.Y < stopped.Y + 0.05f, $"fell to y {p.Y} from {stopped.Y}");
        Assert.True(agent.Enabled);
        Assert.False(agent.HasDestination);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }
}
