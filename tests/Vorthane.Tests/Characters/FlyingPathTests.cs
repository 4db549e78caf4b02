/*
 * Alternates the destination lookup with the step to the next point on an Enemy whose path list is
 * empty, checking that both stay harmless.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

/// <summary>A flier's path lookup on a path with no points.</summary>
public sealed class FlyingPathTests : EngineTest
{
    [Fact]
    public void An_empty_flying_path_gives_no_destination_says_so_once_and_does_not_throw()
    {
        var bat = new GameObject("Bat").AddComponent<Enemy>();
        bat.FlyingPath = new List<Transform>();
        ExpectError("[TryGetNextFlyingPathPos] _flyingPathList 가 비어 있습니다! : Bat");
        // Three rounds against one expected error show that the message is not repeated.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(bat.TryGetCurFlyingDestPos(out var pos));
            Assert.Equal(Vector3.Zero, pos);
            bat.SetNextFlyingDest();
        }
    }
}
