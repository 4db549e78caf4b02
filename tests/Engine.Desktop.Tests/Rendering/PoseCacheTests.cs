using System.Numerics;
using Engine;
using Engine.Desktop;
using TestKit;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The lit pass keeping renderers' places between frames: whatever moves, turns, scales or is
/// re-parented, and whichever renderer sits at a place of the list, what it hands out is what a
/// fresh look at the transform gives.
/// </summary>
public sealed class PoseCacheTests : EngineTest
{
    private static void AssertFresh(PoseCache cache, int index, MeshRenderer mr, string after)
    {
        var fresh = default(PoseCache.Entry);
        PoseCache.Fill(ref fresh, mr, mr.Transform);
        ref readonly var kept = ref cache.Of(index, mr);
        Assert.True(Vector3.Distance(fresh.Centre, kept.Centre) < 1e-5f, $"{mr.Name} after {after}: centre {kept.Centre} instead of {fresh.Centre}");
        Assert.True(Vector3.Distance(fresh.Scale, kept.Scale) < 1e-5f, $"{mr.Name} after {after}: scale {kept.Scale} instead of {fresh.Scale}");
        Assert.Equal(fresh.Radius, kept.Radius, 5);
        Assert.True(fresh.Pose.Model == kept.Pose.Model, $"{mr.Name} after {after}: a stale pose");
        Assert.Equal(fresh.Pose.Normal0, kept.Pose.Normal0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_the_cache_hands_out_is_always_what_a_fresh_look_gives(int seed)
    {
        var rng = new Random(seed);
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        mid.SetParent(root, false);
        var other = new GameObject("other").Transform;
        MeshRenderer On(string name, Transform parent)
        {
            var mr = new GameObject(name).AddComponent<MeshRenderer>();
            mr.Transform.SetParent(parent, false);
            mr.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0);
            return mr;
        }
        var renderers = new[] { On("body", mid), On("head", mid), On("hat", null), On("loose", root) };
        renderers[2].Transform.SetParent(renderers[1].Transform, false); // a part on a part
        var transforms = new[] { root, mid, other, renderers[0].Transform, renderers[1].Transform, renderers[2].Transform, renderers[3].Transform };
        var cache = new PoseCache();

        Vector3 Some() => new(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
        for (int step = 0; step < 400; step++)
        {
            var t = transforms[rng.Next(transforms.Length)];
            var mr = renderers[rng.Next(renderers.Length)];
            string what;
            switch (rng.Next(9))
            {
                case 0: t.LocalPosition = Some(); what = $"moving {t.GameObject.Name}"; break;
                case 1: t.LocalRotation = QuaternionUtil.Euler(Some() * 90); what = $"turning {t.GameObject.Name}"; break;
                case 2: t.LocalScale = Vector3.One + Some() * 0.2f; what = $"scaling {t.GameObject.Name}"; break;
                case 3:
                    // Re-parenting (never under itself), keeping or dropping the world pose.
                    var to = transforms[rng.Next(transforms.Length)];
                    if (to.IsChildOf(mr.Transform)) to = null;
                    mr.Transform.SetParent(to, rng.Next(2) == 0);
                    what = $"re-parenting {mr.Name}";
                    break;
                case 4: mr.Size = Vector3.One + Some() * 0.3f; what = $"resizing {mr.Name}"; break;
                case 5: mr.Offset = Some() * 0.2f; what = $"offsetting {mr.Name}"; break;
                case 6: mr.Shape = (PrimitiveShape)rng.Next(5); what = $"reshaping {mr.Name}"; break;
                case 7: _ = t.Position; what = $"reading {t.GameObject.Name} (it works its world values out)"; break;
                default: what = "nothing"; break;
            }
            // Some frames look at only a few: what moved while unlooked-at must still show later.
            foreach (var r in renderers)
                if (rng.Next(3) > 0) AssertFresh(cache, Array.IndexOf(renderers, r), r, $"step {step}, {what}");
        }
    }

    [Fact]
    public void Another_renderer_at_a_place_of_the_list_is_looked_at_afresh()
    {
        var cache = new PoseCache();
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.Position = new Vector3(-4, 2, 0);
        AssertFresh(cache, 0, a, "a first look");
        AssertFresh(cache, 0, b, "b taking a's place");
        AssertFresh(cache, 0, a, "a back again");
        // Places past the end of a shorter list are let go of, and a later renderer there is new.
        cache.Trim(0);
        AssertFresh(cache, 0, b, "a trim");
    }

    [Fact]
    public void A_renderer_given_a_new_transform_is_followed_on_the_new_one()
    {
        // An object whose transform is replaced in place (it became a rect): the old one lets go of it.
        var go = new GameObject("swapped");
        var mr = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(2, 0, 0);
        var cache = new PoseCache();
        AssertFresh(cache, 0, mr, "a first look");
        go.Transform.SwapToRect();
        go.Transform.Position = new Vector3(-3, 1, 0);
        AssertFresh(cache, 0, mr, "the swap and a move");
    }
}
