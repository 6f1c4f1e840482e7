/*
 * Checks which objects hear of contacts and trigger entries, and how often, while bodies fall,
 * sleep, turn kinematic or have colliders switched to triggers. Each test builds a scene with the
 * PhysicsFixture helpers, runs frames and reads the lists from Contacts and Entries. Those lists
 * gather begins over the whole run, so comparing one with a single object also proves that no
 * contact was begun twice. Positions are checked beside them, to show that the bodies really were
 * held, dropped or pushed.
 */
using System.Numerics;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void ContactNamesTheOtherBodysObjectOrTheStaticCollidersOwnObject()
    {
        var (host, scene) = NewScene();
        var ground = Object(scene, "Ground", Vector3.Zero);
        // The collider sits on a child of Ground and neither has a body, which separates the
        // collider's own object from its parent.
        var groundPart = Object(scene, "Slab", new Vector3(0, -0.5f, 0), ground);
        Box(groundPart, new Vector3(10, 1, 10));
        var crate = Object(scene, "Crate", new Vector3(0, 2, 0));
        Body(crate);
        var hull = Object(scene, "Hull", new Vector3(0, 2, 0), crate);
        Box(hull, new Vector3(0.5f, 0.5f, 0.5f));

        Run(host, 100);

        // The crate's collider sits on a child: the body's object is the other party.
        Assert.Equal(new[] { crate }, Contacts(groundPart));
        // A parent without a body hears nothing of its child's collider, unlike the crate, whose
        // body owns the hull's collider.
        Assert.Empty(Contacts(ground));
        // The slab has no body: its own object is the other party, heard by the body's object and the collider's.
        Assert.Equal(new[] { groundPart }, Contacts(crate));
        Assert.Equal(new[] { groundPart }, Contacts(hull));
    }

    [Fact]
    public void TwoBodiesTouchingReportOneBeginEach()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var a = Object(scene, "A", new Vector3(0, 0.25f, 0));
        Box(a, new Vector3(0.5f, 0.5f, 0.5f));
        Body(a);
        var b = Object(scene, "B", new Vector3(0, 2f, 0));
        Box(b, new Vector3(0.5f, 0.5f, 0.5f));
        Body(b);

        Run(host, 150);

        Assert.Single(Contacts(b), o => o == a);
        // A also touches the floor, so the predicate counts only its begins with B.
        Assert.Single(Contacts(a), o => o == b);
    }

    [Fact]
    public void StaticColliderTurnedTriggerStopsHoldingASleepingBodyAndReportsItsEntry()
    {
        var (host, scene) = NewScene();
        var floor = Floor(scene, 4);
        var crate = Object(scene, "Crate", new Vector3(0, 1, 0));
        Box(crate, new Vector3(0.5f, 0.5f, 0.5f));
        var rb = Body(crate);
        Run(host, 150);
        // The crate has to be asleep here: the test is about a body that no longer steps by itself
        // and must be woken when its support goes.
        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { floor }, Contacts(crate));
        Assert.Empty(Entries(floor));

        floor.GetComponent<BoxCollider>()!.isTrigger = true;
        Run(host, 30);

        Assert.True(crate.Placement.Position.Y < -0.5f, "falls through the former floor");
        Assert.Equal(new[] { crate }, Entries(floor));
        Assert.Equal(new[] { floor }, Entries(crate));
        // The one contact is the old landing; turning the floor into a trigger adds an entry but
        // no further contact.
        Assert.Single(Contacts(crate));
    }

    [Fact]
    public void BodyColliderTurnedTriggerFallsThroughAndEntersTheFloor()
    {
        var (host, scene) = NewScene();
        var floor = Floor(scene, 4);
        var enemy = Object(scene, "Enemy", new Vector3(0, 0.5f, 0));
        var box = Box(enemy, Vector3.One);
        Body(enemy).freezeRotation = true;
        Run(host, 20);
        // Proves that the unit box rests on the floor, centre at 0.5, before its collider is
        // switched.
        Assert.InRange(enemy.Placement.Position.Y, 0.45f, 0.55f);

        box.isTrigger = true;
        Run(host, 30);

        Assert.True(enemy.Placement.Position.Y < 0f);
        Assert.Equal(new[] { floor }, Entries(enemy));
    }

    [Fact]
    public void OneOfTwoCollidersTurnedTriggerLeavesTheOtherContactAlone()
    {
        var (host, scene) = NewScene();
        var floor = Floor(scene);
        var cart = Object(scene, "Cart", new Vector3(0, 0.25f, 0));
        var left = Box(cart, new Vector3(0.5f, 0.5f, 0.5f));
        // The boxes cover x from -0.75 to -0.25 and from 0.25 to 0.75, so the right one still
        // stands on the floor when the left turns trigger.
        left.center = new Vector3(-0.5f, 0, 0);
        Box(cart, new Vector3(0.5f, 0.5f, 0.5f)).center = new Vector3(0.5f, 0, 0);
        // Frozen rotation keeps the cart level when only one side carries it.
        Body(cart).freezeRotation = true;
        Run(host, 60);
        Assert.Equal(new[] { floor }, Contacts(cart));

        left.isTrigger = true;
        Run(host, 60);

        Assert.Equal(new[] { floor }, Contacts(cart));   // no second begin from the shape that stayed solid
        Assert.Equal(new[] { cart }, Entries(floor));
        Assert.InRange(cart.Placement.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void StaticColliderMovedByTheGameEveryFrameDoesNotRestartContacts()
    {
        var (host, scene) = NewScene();
        var floor = Floor(scene);
        var crate = Object(scene, "Crate", new Vector3(0, 0.25f, 0));
        Box(crate, new Vector3(0.5f, 0.5f, 0.5f));
        Body(crate);
        float y = -0.5f;
        // Moves the floor through its placement in each step: 100 × 0.002 lifts its top from 0 to
        // 0.2, and the resting crate's centre from 0.25 to about 0.45.
        floor.AddComponent<StepHook>().Step = () => { y += 0.002f; floor.Placement.Position = new Vector3(0, y, 0); };

        Run(host, 100);

        // A floor that was taken out and put back at each move would give a new begin every time.
        Assert.Equal(new[] { floor }, Contacts(crate));
        Assert.InRange(crate.Placement.Position.Y, 0.4f, 0.5f);   // carried up 0.2
    }

    [Fact]
    public void KinematicSwitchAtRunTimeStopsAndReleasesTheBody()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Crate", new Vector3(0, 20, 0));
        Box(o, Vector3.One);
        var rb = Body(o);
        Run(host, 10);
        Assert.True(rb.Velocity.Y < -1f);

        rb.isKinematic = true;
        // One frame lets the switch take effect before the height to hold is read.
        host.RunFrame(Dt);
        float held = o.Placement.Position.Y;
        Run(host, 20);
        Assert.Equal(held, o.Placement.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // The velocity was zero while held, so the body falls afresh from that height and does not
        // resume its old speed.
        rb.isKinematic = false;
        Run(host, 10);
        Assert.True(o.Placement.Position.Y < held - 0.1f);
    }

    [Fact]
    public void KinematicBodyPushesADynamicOneAndIsNotPushed()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var pusher = Object(scene, "Pusher", new Vector3(-2, 0.5f, 0));
        Box(pusher, Vector3.One);
        var rb = Body(pusher, kinematic: true);
        var crate = Object(scene, "Crate", new Vector3(0, 0.25f, 0));
        Box(crate, new Vector3(0.5f, 0.5f, 0.5f));
        Body(crate);
        // Each step asks for 2 × 0.02 = 0.04 m more, so 100 steps carry the pusher from x = -2 to
        // 2.
        pusher.AddComponent<StepHook>().Step = () => rb.MovePosition(pusher.Placement.Position + new Vector3(2f * Dt, 0, 0));

        Run(host, 100);

        Assert.Equal(2f, pusher.Placement.Position.X, 2);
        // The height stays exact, as neither gravity nor the crate may move a kinematic body.
        Assert.Equal(0.5f, pusher.Placement.Position.Y, 4);
        // The pusher's front face ends at x = 2.5, so the crate's centre must lie beyond it.
        Assert.True(crate.Placement.Position.X > 2.5f);
    }
}
