using System.Numerics;
using System.Reflection;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

public class NamedOperationTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Each mover's chase operation, by the name its kind gives it.</summary>
    private static readonly Dictionary<Type, string> ChaseOperation =
        KindTable.All.Where(k => k.Chase != null).ToDictionary(k => k.Mover, k => k.Chase!);

    public static TheoryData<Type, string[]> PrivateOperations()
    {
        var d = new TheoryData<Type, string[]>();
        foreach (var (mover, chase) in ChaseOperation) d.Add(mover, new[] { chase, "retreat", "mecicil" });
        foreach (var k in Kinds.Soldiers) d.Add(k.Health, new[] { "MusuhMatek" });
        foreach (var k in Kinds.Bosses) d.Add(k.Health, new[] { "MusuhMatek", "bosBonyokUI" });
        d.Add(typeof(darahIjoSpawn), new[] { "MusuhMatek" });
        d.Add(typeof(manajerKesehatanHat), new[] { "HatMati" });
        return d;
    }

    private static void Call(Component target, string operation) =>
        target.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.Invoke(target, null);

    [Theory]
    [MemberData(nameof(PrivateOperations))]
    public void Each_member_has_its_named_private_operations(Type member, string[] operations)
    {
        foreach (var name in operations)
        {
            var m = member.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Assert.True(m != null, $"{member.Name}.{name}");
            Assert.True(m!.IsPrivate, $"{member.Name}.{name} is private");
            Assert.Equal(typeof(void), m.ReturnType);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void The_named_chase_retreat_and_facing_do_their_steps(KindInfo kind)
    {
        // The hero stands beyond both bands, so the frame's own decision only turns; each operation is then
        // called by its name, with the last frame's time.
        var r = new EnemyRig(kind, heroAt: new Vector3(6, 0, 0), retreat: 1f, sight: 2f, retreatSpeed: 3f);
        r.W.Frames(1, Dt);
        Assert.False(r.Agent.HasDestination);

        Call(r.Mover, ChaseOperation[kind.Mover]);
        Assert.Equal(new Vector3(6, 0, 0), r.Agent.Destination);
        Assert.Equal(new[] { kind.RunTrigger! }, r.Triggers());

        r.Enemy.Placement.Rotation = Quaternion.Identity;
        Call(r.Mover, "mecicil");
        Assert.Equal(90f, MathOps.YawDegrees(r.Enemy.Placement.Rotation), 2);

        var at = r.Position;
        Call(r.Mover, "retreat");
        Assert.False(r.Agent.Enabled);
        Assert.Equal(at.Z - 3f * Dt, r.Position.Z, 4); // towards the post behind it
    }

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void The_named_death_runs_the_death_steps(KindInfo kind)
    {
        var r = new EnemyRig(kind, heroAt: new Vector3(0, 0, 30));
        var marker = r.AddMarker();
        r.W.Frames(1, Dt);
        Call(r.Health, "MusuhMatek");
        Assert.True(TestWorld.Get<bool>(r.Health, "matek"));
        Assert.False(marker.Enabled);
        Assert.False(r.Mover.Enabled);
        Assert.True(r.Collider.isTrigger);
        Assert.Contains("mati", r.Triggers());
        Assert.Equal(1, r.W.Host.RunValue(ManajerSkor.skor));
        Assert.Equal(30, r.Current); // the death itself does not touch the health
    }
}
