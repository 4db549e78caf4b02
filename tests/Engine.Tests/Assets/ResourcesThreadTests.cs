using Engine;
using TestKit;

namespace Engine.Tests.Assets;

/// <summary>Loads from more than one thread: the store's lock never holds a builder, a factory or a file read.</summary>
public sealed class ResourcesThreadTests : EngineTest
{
    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    [Fact]
    public void A_factory_may_wait_on_a_thread_that_loads_another_asset()
    {
        Resources.RegisterAsset("test/inner", "inner");
        string seenByWorker = null;
        Resources.RegisterAsset("test/outer", () =>
        {
            var worker = new Thread(() => seenByWorker = Resources.Load<string>("test/inner")) { IsBackground = true };
            worker.Start();
            // With the store locked while this runs the worker could never load: fail fast instead of hanging.
            Assert.True(worker.Join(TimeSpan.FromSeconds(5)), "the worker's load waited behind the factory");
            return "outer";
        });
        Assert.Equal("outer", Resources.Load<string>("test/outer"));
        Assert.Equal("inner", seenByWorker);
        Assert.Same(Resources.Load<string>("test/outer"), Resources.Load<string>("test/outer")); // cached once
    }
}
