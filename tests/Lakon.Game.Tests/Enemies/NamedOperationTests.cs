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

    private static void Call(Component target, string operation) =>
        target.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.Invoke(target, null);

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
}
