/*
 * Makes 400 random changes to 40 renderers and after each one compares RenderRegistry's lists with
 * a plain filter over all the renderers. The fixed seed repeats the same sequence on every run.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

public sealed class RenderRegistryTests : EngineTest
{
    [Fact]
    public void Each_kind_list_holds_exactly_the_live_renderers_of_its_kind_through_any_order_of_changes()
    {
        var rng = new Random(5);
        var all = new List<Renderer>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("r" + i);
            all.Add(i % 3 == 0 ? go.AddComponent<SpriteRenderer>() : go.AddComponent<MeshRenderer>());
        }
        for (int step = 0; step < 400; step++)
        {
            var r = all[rng.Next(all.Count)];
            switch (rng.Next(4))
            {
                case 0: r.Enabled = !r.Enabled; break;
                case 1: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                // Open only at every fiftieth step, so at most 8 of the 40 are destroyed;
                // otherwise a 2 falls to the default. The frame lets the destruction take effect
                // before the comparison.
                case 2 when step % 50 == 0: EngineObject.Destroy(r.GameObject); all.Remove(r); RunFrames(1); break;
                default: r.Enabled = true; r.GameObject.SetActive(true); break;
            }
            var live = all.Where(x => !x.IsDestroyed && x.IsActiveAndEnabled).ToList();
            // Sorted by the unique names, since the registry's own order is not under test.
            Assert.Equal(live.OfType<MeshRenderer>().OrderBy(x => x.GameObject.Name), RenderRegistry.Meshes.OrderBy(x => x.GameObject.Name));
            Assert.Equal(live.OfType<SpriteRenderer>().OrderBy(x => x.GameObject.Name), RenderRegistry.Sprites.OrderBy(x => x.GameObject.Name));
            Assert.Equal(live.Count, RenderRegistry.Renderers.Count);
        }
    }
}
