/*
 * Checks that PlatformBehaviour works out its rectangle from a list of marker transforms, taking
 * the extremes of X and Z separately.
 */
using System.Numerics;
using Engine;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class PlatformBehaviourTests : WorldFixture
{
    [Fact]
    public void TheBoundsAreTheLeastAndGreatestXAndZOfTheEdgeMarkers()
    {
        // Left (-4) comes from a marker with a middling Z and top (9) from one with a middling X,
        // so one corner marker cannot supply the answer.
        var markers = new List<Transform>();
        foreach (var p in new[] { new Vector3(-4, 0, 2), new Vector3(6, 1, -3), new Vector3(1, 0, 9) })
        {
            var marker = new SceneObject(Scene, "Edge").Transform;
            marker.Position = p;
            markers.Add(marker);
        }
        PlatformBehaviour platform = null!;

        Build("Platform", Vector3.Zero, o =>
        {
            platform = o.AddComponent<PlatformBehaviour>();
            platform.Set("_bounds", markers);
        });

        var bounds = platform.PlatformBounds;
        Assert.Equal((-4f, 6f, -3f, 9f), (bounds.LeftBound, bounds.RightBound, bounds.BottomBound, bounds.TopBound));
    }
}
