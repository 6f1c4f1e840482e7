using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>
/// The movement step the attract-mode movers share: straight at the current spot at most
/// speed × frame time, and on arrival (closer than 0.2) wait, then draw the next spot at random.
/// </summary>
public static class WanderSteps
{
    public const float ArrivedWithin = 0.2f;

    public static void Gerak(Placement self, Placement?[] movespot, float speed, float frameTime,
                             ref float waitTime, float startWaitTime, ref int randomSpot, EngineRandom random)
    {
        if (movespot.Length == 0 || (uint)randomSpot >= (uint)movespot.Length || movespot[randomSpot] is not { } spot) return;
        var target = spot.Position;
        self.Position = MathOps.MoveTowards(self.Position, target, speed * frameTime);
        if (Vector3.Distance(self.Position, target) >= ArrivedWithin) return;
        if (waitTime <= 0f)
        {
            randomSpot = random.Range(0, movespot.Length);
            waitTime = startWaitTime;
        }
        else waitTime -= frameTime;
    }

    public static int FirstSpot(Placement?[] movespot, EngineRandom random) => random.Range(0, movespot.Length);
}
