/*
 * Runs NavAgents that carry rigid bodies through the crowd simulation and the physics world
 * together. Soldier and Bullet build the actors, NavFixture steps the scene at 0.02 s a step and
 * can call back on each one, and PhysicsRecorder components note the contacts and trigger entries
 * that the assertions read. The tests cover spacing, walls, bullets, dead soldiers, a body that is
 * not an agent, and equal results for different thread counts. Colliders, layers and destinations
 * are set before the steps that depend on them.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Tests.Physics;

namespace Lakon.Engine.Tests.Navigation;

/// <summary>Agents with bodies walk in the crowd: apart, out of walls, against other bodies and struck by bullets.</summary>
public class CrowdTests
{
    /// <summary>A soldier of the game's build: a body, its box, a hit volume on a child, an agent; recording what it hears.</summary>
    private static NavAgent Soldier(NavFixture f, Vector3 at, string name = "Soldier", string layer = "Default")
    {
        var o = f.Scene.CreateObject(name);
        o.Placement.Position = at;
        var body = o.AddComponent<RigidBody>();
        body.mass = 70f;
        body.freezeRotation = true;
        body.layer = layer;
        // Height 1.8 with its centre at 0.9 puts the bottom of the box at the object's origin, so
        // a soldier's position is the point between his feet.
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 1.8f, 0.5f);
        box.center = new Vector3(0, 0.9f, 0);
        o.AddComponent<PhysicsRecorder>();
        var zone = f.Scene.CreateObject("HitZone", o);
        // The zone sits at head height and its box hangs 0.9 below, so the trigger fills the same
        // space as the solid box, from 0 to 1.8 m. A bullet that strikes one therefore meets the
        // other.
        zone.Placement.LocalPosition = new Vector3(0, 1.8f, 0);
        var volume = zone.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(0.7f, 1.8f, 0.5f);
        volume.center = new Vector3(0, -0.9f, 0);
        zone.AddComponent<PhysicsRecorder>();
        var agent = o.AddComponent<NavAgent>();
        // Two soldiers just touch at 0.8 m between centres. The distance checks below rest on this
        // sum.
        agent.radius = 0.4f;
        return agent;
    }

    private static RigidBody Bullet(NavFixture f, Vector3 at, Vector3 velocity)
    {
        var o = f.Scene.CreateObject("Bullet");
        o.Placement.Position = at;
        var body = o.AddComponent<RigidBody>();
        body.mass = 0.05f;
        body.useGravity = false;
        // At 60 m/s a bullet covers 1.2 m in a step, more than the 0.7 m width of a soldier, so
        // checking end positions alone could miss him.
        body.continuousCollision = true;
        o.AddComponent<SphereCollider>().radius = 0.1f;
        o.AddComponent<PhysicsRecorder>();
        body.Velocity = velocity;
        return body;
    }

    private static PhysicsRecorder Heard(Component c) => c.Object.GetComponent<PhysicsRecorder>()!;
    /// <summary>
    /// The zone has a recorder of its own, apart from the one on the soldier's root, so tests can
    /// tell which object was told of an entry.
    /// </summary>
    private static PhysicsRecorder HeardByZone(Component c) => c.Object.FindChild("HitZone")!.GetComponent<PhysicsRecorder>()!;

    [Fact]
    public void Walking_agents_have_no_body_in_the_simulation_and_stand_on_the_ground()
    {
        var f = new NavFixture();
        var physics = f.Scene.GetSystem<PhysicsWorld>();
        // Starts 0.3 m above the ground on purpose: the height check at the end shows that the
        // crowd brought him down to it.
        var a = Soldier(f, new Vector3(-5, 0.3f, 0));
        var b = Soldier(f, new Vector3(5, 0, 0));
        a.SetDestination(new Vector3(5, 0, 0));
        f.Run(200);
        Assert.Equal(2, f.Navigation.CrowdCount);
        // The component stays on the object, but while the crowd moves the agent there is no
        // simulated body behind it. The body count below checks the same from the world's side.
        Assert.Null(a.GetComponent<RigidBody>()!.Sim.Body);
        Assert.Equal(0f, a.Placement.Position.Y, 3);
        // It walked up to the other and stopped touching it, not through it.
        float apart = NavFixture.Flat(a.Placement.Position, b.Placement.Position);
        // Two radii make 0.8 m, less 1 cm of tolerance. The upper bound fails an agent that
        // stopped early or never set out.
        Assert.InRange(apart, 0.79f, 1.3f);
        Assert.Equal(1, physics.BodyCount);   // the ground's static holder only
    }

    [Theory]
    [InlineData(40, 0.08f)]
    [InlineData(150, 0.15f)]
    public void A_crowd_sent_to_one_point_by_a_wall_keeps_apart_and_never_stands_in_the_wall(int count, float deepestOverlap)
    {
        var f = new NavFixture();
        f.AddBox("Wall", new Vector3(0, 1.5f, 2f), new Vector3(8, 3, 1));
        var agents = new List<NavAgent>();
        // Rows of 15, 2 m apart in x and 1.5 m in z. Even the tenth row of the larger crowd starts
        // at z = 0.5, short of the wall's near face at 1.5, so everyone has to go round.
        for (int i = 0; i < count; i++) agents.Add(Soldier(f, new Vector3(-15 + (i % 15) * 2, 0, -14 + (i / 15) * 1.5f)));
        float worstWall = 0f, worstOverlap = 0f;
        f.Run(500, () =>
        {
            foreach (var a in agents)
            {
                // The goal is given again on each step, and the wall depth is taken on each step
                // too, so a brief dip into the wall counts even if the agent comes out again.
                a.SetDestination(new Vector3(0, 0, 3.5f));
                worstWall = MathF.Max(worstWall, f.Navigation.DepthInWalls(a));
            }
        });
        // Each pair is measured once, after the run. The overlap is 0.8 m less the distance, so
        // pairs that stand apart give a negative value and leave the worst at zero.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                worstOverlap = MathF.Max(worstOverlap, 0.8f - NavFixture.Flat(agents[i].Placement.Position, agents[j].Placement.Position));
        Assert.True(worstWall < 0.005f, $"an agent stood {worstWall} m inside the wall");
        Assert.True(worstOverlap < deepestOverlap, $"two agents overlapped by {worstOverlap} m");
        // They went round the wall to the far side.
        Assert.Contains(agents, a => a.Placement.Position.Z > 2.5f);
    }

    [Fact]
    public void A_bullet_stops_at_the_first_agent_it_strikes_pushes_it_and_both_hear_the_contact_and_the_hit_volume()
    {
        var f = new NavFixture();
        var front = Soldier(f, new Vector3(0, 0, 0), "Front");
        var back = Soldier(f, new Vector3(1.5f, 0, 0), "Back");
        // Lets the soldiers settle first, so that any movement measured from the position taken
        // below comes from the hit.
        f.Run(5);
        var bullet = Bullet(f, new Vector3(-6, 1.2f, 0), new Vector3(60, 0, 0));
        var before = front.Placement.Position;
        // 15 steps would carry the bullet 18 m, far past both soldiers. That the back one hears
        // nothing is therefore due to the front one stopping it.
        f.Run(15);
        Assert.Contains(front.Object, Heard(bullet).Contacts);
        Assert.Contains(bullet.Object, Heard(front).Contacts);
        Assert.Contains(bullet.Object, HeardByZone(front).Entries);
        Assert.Contains(bullet.Object, Heard(front).Entries);   // the body's object hears its volume too
        Assert.DoesNotContain(bullet.Object, Heard(back).Contacts);
        Assert.DoesNotContain(bullet.Object, HeardByZone(back).Entries);
        Assert.True(bullet.Placement.Position.X < 0f, $"the bullet went on to {bullet.Placement.Position}");
        Assert.True(bullet.Velocity.X < 1f, $"the bullet still flies at {bullet.Velocity}");
        Assert.True(front.Placement.Position.X > before.X, "the struck soldier was not pushed");
        // One contact in all: the strike is not reported again on later steps, and the bullet
        // touches nothing else, not even the ground.
        Assert.Single(Heard(bullet).Contacts);
    }

    [Fact]
    public void A_bullet_passes_a_dead_soldier_through_his_volumes_and_skips_a_layer_that_ignores_it()
    {
        // The ignored pair is read from physics.json, so this also covers the way from the content
        // folder to the collision filter.
        var content = TestContentFolder("""{ "layers": ["Default", "Enemy", "EnemyBullet"], "ignore": [["Enemy", "EnemyBullet"]] }""");
        var f = new NavFixture(content);
        var dead = Soldier(f, new Vector3(0, 0, 0), "Dead");
        // With his solid box turned into a trigger the dead soldier has only volumes left: they
        // report the bullet but cannot stop it.
        dead.GetComponent<BoxCollider>()!.isTrigger = true;
        var friend = Soldier(f, new Vector3(0, 0, 4), "Friend", layer: "Enemy");
        // Stands behind both soldiers, across both lines of fire. Contact with it proves that each
        // bullet really flew past its soldier.
        var wall = f.AddBox("Wall", new Vector3(4, 1.5f, 2), new Vector3(1, 3, 8));
        wall.AddComponent<PhysicsRecorder>();
        f.Run(5);
        var through = Bullet(f, new Vector3(-5, 1.2f, 0), new Vector3(60, 0, 0));
        var own = Bullet(f, new Vector3(-5, 1.2f, 4), new Vector3(60, 0, 0));
        // Set after the body was made but before the next step, so the bullet never moves under
        // the default layer.
        own.layer = "EnemyBullet";
        f.Run(20);
        Assert.Contains(through.Object, HeardByZone(dead).Entries);
        Assert.DoesNotContain(through.Object, Heard(dead).Contacts);
        Assert.Contains(wall, Heard(through).Contacts);
        Assert.Empty(Heard(friend).Contacts);
        // Only the friend's body was given the layer, yet the hit volume on his child must ignore
        // the bullet as well.
        Assert.Empty(HeardByZone(friend).Entries);
        Assert.Contains(wall, Heard(own).Contacts);
    }

    [Fact]
    public void A_dead_soldier_lies_where_he_fell_while_others_walk_over_his_place_then_sinks_when_made_kinematic()
    {
        var f = new NavFixture();
        var dead = Soldier(f, new Vector3(0, 0, 0), "Dead");
        // His line passes 0.2 m from the dead soldier, well inside the 0.8 m that two living
        // agents keep, so he gets through only if the dead one no longer counts.
        var walker = Soldier(f, new Vector3(-4, 0, 0.2f), "Walker");
        f.Run(5);
        dead.Stop();
        dead.GetComponent<BoxCollider>()!.isTrigger = true;
        var fell = dead.Placement.Position;
        walker.SetDestination(new Vector3(4, 0, 0.2f));
        f.Run(150);
        Assert.True(walker.Placement.Position.X > 3f, $"the walker was held up at {walker.Placement.Position}");
        Assert.True(Vector3.Distance(fell, dead.Placement.Position) < 1e-4f, $"the corpse moved from {fell} to {dead.Placement.Position}");
        // The sink: agent off, body kinematic, the game moves him down; the crowd leaves him to it.
        dead.Enabled = false;
        dead.GetComponent<RigidBody>()!.isKinematic = true;
        var sink = dead.Object.AddComponent<StepHook>();
        // 25 steps of 4 m/s × 0.02 s lower him by 2 m, the amount checked below. A crowd that
        // still held him to the ground would undo it.
        sink.Step = () => dead.Placement.Position += new Vector3(0, -4f * 0.02f, 0);
        f.Run(25);
        Assert.Equal(fell.Y - 2f, dead.Placement.Position.Y, 2);
        Assert.Equal(fell.X, dead.Placement.Position.X, 4);
    }

    [Fact]
    public void A_hero_body_cannot_walk_through_a_soldier_and_shoves_him_aside()
    {
        var f = new NavFixture();
        var soldier = Soldier(f, new Vector3(0, 0, 0));
        var hero = f.Scene.CreateObject("Hero");
        hero.Placement.Position = new Vector3(-4, 0, 0);
        var body = hero.AddComponent<RigidBody>();
        body.mass = 70f;
        body.freezeRotation = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        hero.AddComponent<PhysicsRecorder>();
        var walk = hero.AddComponent<StepHook>();
        // The hero is a plain body without an agent, moved at 3 m/s from wherever physics left
        // him. In 150 steps he would cover 9 m, far beyond the soldier 4 m ahead, so he must
        // either shove him or be blocked.
        walk.Step = () => body.MovePosition(hero.Placement.Position + new Vector3(3f * 0.02f, 0, 0));
        float closest = float.MaxValue;
        f.Run(150, () => closest = MathF.Min(closest, NavFixture.Flat(hero.Placement.Position, soldier.Placement.Position)));
        // The radii of hero and soldier add up to 0.8 m, which leaves 5 cm for contact softness.
        Assert.True(closest > 0.75f, $"the hero came within {closest} m of the soldier");
        Assert.True(soldier.Placement.Position.X > 0.5f, $"the soldier stood his ground at {soldier.Placement.Position}");
        Assert.Contains(soldier.Object, Heard(body).Contacts);
        Assert.Contains(hero, Heard(soldier).Contacts);
    }

    [Fact]
    public void Threads_end_a_crowd_in_the_same_state_as_one()
    {
        // Builds the same scene from scratch for a thread count and reduces the final positions to
        // one number, so two runs can be compared directly.
        ulong Run(int threads)
        {
            var f = new NavFixture();
            f.Navigation.Threads = threads;
            for (int i = 0; i < 5; i++) f.AddBox("Wall" + i, new Vector3(-12 + 6 * i, 1.5f, i % 2 == 0 ? 3 : -3), new Vector3(1, 3, 7));
            var agents = new List<NavAgent>();
            for (int i = 0; i < 400; i++) agents.Add(Soldier(f, new Vector3(-18 + (i % 36), 0, -18 + (i / 36) * 3.2f)));
            int frame = 0;
            f.Run(150, () =>
            {
                float t = 0.02f * frame++;
                // The goal circles at 8 m radius and shifts 0.16 m a step, which keeps the agents
                // replanning and crowding instead of settling.
                var goal = new Vector3(8 * MathF.Cos(t), 0, 8 * MathF.Sin(t));
                foreach (var a in agents) a.SetDestination(goal);
            });
            ulong h = 1469598103934665603UL;
            foreach (var a in agents)
            {
                var p = a.Placement.Position;
                // Folds in the raw bits of each coordinate, agent by agent in creation order. With
                // no tolerance, even a difference in the last bit of one float should change the
                // result.
                foreach (float x in new[] { p.X, p.Y, p.Z }) h = (h ^ BitConverter.SingleToUInt32Bits(x)) * 1099511628211UL;
            }
            f.Navigation.Threads = 1;
            return h;
        }
        Assert.Equal(Run(1), Run(4));
    }

    private static Lakon.Engine.Data.ContentCatalog TestContentFolder(string physicsJson)
    {
        // A new Guid gives each call its own folder, so tests running at the same time cannot read
        // each other's physics.json.
        var dir = Path.Combine(Path.GetTempPath(), "lakon-crowd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "build.json"), "{ \"scenes\": [] }");
        File.WriteAllText(Path.Combine(dir, "physics.json"), physicsJson);
        return new Lakon.Engine.Data.ContentCatalog(dir, Lakon.Engine.Host.EngineComponents.RegisterAll(new Lakon.Engine.Data.ComponentRegistry()));
    }
}
