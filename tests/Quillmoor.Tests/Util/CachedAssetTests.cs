/*
 * Checks the asset cache, the resource pool and the change-tracking value. Assets are registered
 * as factories that count their runs in _loads; since Resources keeps what it has loaded, a higher
 * count on a later load proves that the asset was unloaded in between. The tests therefore load
 * through the cache, remove or clear, load again directly from Resources and compare counts.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class CachedAssetTests : EngineTest
{
    private sealed class Icon
    {
        public string Name;
    }

    private sealed class Fx : Behaviour { }

    /// <summary>
    /// Factory runs per path. The test framework creates a new instance for each test, so counts
    /// start from nothing.
    /// </summary>
    private readonly Dictionary<string, int> _loads = new();

    public CachedAssetTests()
    {
        // Registrations are static, so they are cleared both before and after a test.
        Resources.ResetRegistrations();
        foreach (var p in new[] { "Icons/a", "Icons/b", "Other/z" }) Register(p);
        Resources.RegisterTemplate("FX/Hit", () => { var g = new GameObject("Hit"); g.AddComponent<Fx>(); return g; });
    }

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    private void Register(string path) => Resources.RegisterAsset(path, () =>
    {
        _loads[path] = _loads.GetValueOrDefault(path) + 1;
        return new Icon { Name = path };
    });

    [Theory]
    [InlineData("Icons")]
    [InlineData("Icons/")]
    public void Loads_from_the_joined_path_and_caches_under_the_short_one(string pathBase)
    {
        var cache = new CachedAsset<Icon>(pathBase);
        Assert.Equal("Icons/a", cache.Get("a").Name);
        Assert.True(cache.IsCached("a"));
        // The key is the name passed to Get, without the base path.
        Assert.False(cache.IsCached("Icons/a"));
        Assert.Same(cache.Get("a"), cache.Get("a"));
        Assert.Equal(1, _loads["Icons/a"]);
    }

    [Fact]
    public void Failed_gets_log_every_time_and_empty_paths_are_refused()
    {
        var cache = new CachedAsset<Icon>("Icons");
        ExpectError("Get : Icons/nope는 존재하지 않는 Asset 입니다.");
        // A failed load is not cached, so the second Get tries again and logs again.
        ExpectError("Get : Icons/nope는 존재하지 않는 Asset 입니다.");
        Assert.Null(cache.Get("nope"));
        Assert.Null(cache.Get("nope"));
        Assert.False(cache.IsCached("nope"));
        ExpectError("Get : 가 Empty 입니다.");
        Assert.Null(cache.Get(""));
        Assert.False(cache.IsCached(null));
        ExpectError("Caching : paths가 null 입니다.");
        // The cast picks the array overload.
        cache.Caching((string[])null);
        cache.Caching(new[] { "b" });
        Assert.True(cache.IsCached("b"));
    }

    [Fact]
    public void Remove_unloads_plain_assets_and_reports_whether_it_held_one()
    {
        var cache = new CachedAsset<Icon>();
        cache.Get("Icons/a");
        Assert.False(cache.Remove("Icons/b")); // never cached
        Assert.True(cache.Remove("Icons/a"));
        Assert.False(cache.IsCached("Icons/a"));
        Resources.Load<Icon>("Icons/a"); // unloaded: read again
        Assert.Equal(2, _loads["Icons/a"]);
        // An empty path gives a warning here, not an error as in Get, so the log is captured
        // instead of using ExpectError.
        using var log = new LogCapture();
        Assert.False(cache.Remove(""));
        Assert.Contains((LogLevel.Warning, "Remove : path가 Empty 입니다."), log.Lines);
    }

    [Fact]
    public void Clear_unloads_plain_assets_only_and_always_sweeps()
    {
        var icons = new CachedAsset<Icon>("Icons");
        icons.Get("a");
        // First load of an asset the cache does not hold. Each Clear sweeps it out, so the loads
        // further down are the second and third; a Clear that skipped the sweep would leave the
        // final count below 3.
        Resources.Load<Icon>("Other/z");
        icons.Clear();
        Assert.False(icons.IsCached("a"));
        Resources.Load<Icon>("Icons/a");
        Assert.Equal(2, _loads["Icons/a"]);

        var fx = new CachedAsset<Fx>();
        var template = fx.Get("FX/Hit");
        Assert.True(template.GameObject.IsTemplate);
        Resources.Load<Icon>("Other/z");
        fx.Clear();
        Assert.False(fx.IsCached("FX/Hit"));
        // Fx is a component on a template object, which Clear forgets but does not unload, so the
        // same instance comes back.
        Assert.Same(template, Resources.Load<Fx>("FX/Hit")); // the template itself stays loaded
        Resources.Load<Icon>("Other/z"); // but the engine-wide sweep ran
        Assert.Equal(3, _loads["Other/z"]);
    }

    [Fact]
    public void Resource_pool_loads_once_and_logs_failures()
    {
        var a = SimpleResourcePool.GetResource<Icon>("Icons/a");
        Assert.Same(a, SimpleResourcePool.GetResource<Icon>("Icons/a"));
        Assert.Equal(1, _loads["Icons/a"]);
        ExpectError("[SimpleResourcePool<Icon>.GetResource] 해당 경로의 리소스를 로드하지 못했습니다. path: Icons/x");
        Assert.Null(SimpleResourcePool.GetResource<Icon>("Icons/x"));
    }

    [Fact]
    public void Buffered_value_tracks_changes_since_the_last_confirm()
    {
        var v = new BufferedValue<int>(5);
        // A new value counts as changed until the first Confirm, which returns the value and
        // resets the flag.
        Assert.True(v.IsChanged);
        Assert.Equal(5, v.Confirm());
        Assert.False(v.IsChanged);
        // Assigning an equal value is not a change.
        v.Value = 5;
        Assert.False(v.IsChanged);
        v.Value = 6;
        Assert.True(v.IsChanged);
        Assert.Equal("6, True", v.ToString());
        var copy = v; // a value type: the copy has its own flag
        copy.Confirm();
        Assert.True(v.IsChanged);
    }
}
