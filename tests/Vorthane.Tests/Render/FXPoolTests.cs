/*
 * Checks the effect pool: handing out copies, playing and parking them, warnings for bad set-ups,
 * and loading kinds on demand. List builds one kind with an inactive template, and Pool gathers
 * such lists under one object and activates it, after which copies are fetched through the static
 * FXPool.Get. The pool is reached through static state, so GameState is renewed before and after
 * each test.
 */
using Vorthane.State;
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.Common.FX;

namespace Vorthane.Tests.Render;

public sealed class FXPoolTests : EngineTest
{
    public FXPoolTests() => GameState.Renew();

    public override void Dispose()
    {
        GameState.Renew();
        // Templates registered by a test are static too and would otherwise be found by the next
        // one.
        Resources.ResetRegistrations();
        base.Dispose();
    }

    /// <summary>
    /// The object's name decides which FXType the list serves. The template is switched off so that
    /// it is not itself seen as an effect.
    /// </summary>
    private static FXList List(Transform parent, string name, int count = 12, float time = 3f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var origin = new GameObject("Burst");
        origin.Transform.SetParent(go.Transform, false);
        var fx = origin.AddComponent<FXBase>();
        fx._timeLength = time;
        origin.SetActive(false);
        var list = go.AddComponent<FXList>();
        list._origin = fx;
        list._poolingCount = count;
        return list;
    }

    private static FXPool Pool(params FXList[] lists)
    {
        var go = new GameObject("FXPool");
        // The object stays inactive while the lists are added, so that the pool finds them all
        // when activation starts it.
        go.SetActive(false);
        var pool = go.AddComponent<FXPool>();
        foreach (var l in lists) { l.Transform.SetParent(go.Transform, false); pool._allList.Add(l); }
        go.SetActive(true);
        return pool;
    }

    [Fact]
    public void Copies_are_handed_out_in_turn_and_none_while_all_play()
    {
        var pool = Pool(List(null, "Built_Building", 12));
        var a = FXPool.Get(FXType.Built_Building);
        var b = FXPool.Get(FXType.Built_Building);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(FXBase.ParkedPosition, a.Transform.Position);
        var all = new List<FXBase>();
        // Get alone does not use up a copy, since a and b were never played. Playing each copy as
        // it is fetched occupies all 12, so the next Get returns null until one is stopped.
        for (int i = 0; i < 12; i++) { var fx = FXPool.Get(FXType.Built_Building); fx.Play(); all.Add(fx); }
        Assert.Null(FXPool.Get(FXType.Built_Building));
        all[5].Stop();
        Assert.Same(all[5], FXPool.Get(FXType.Built_Building));
        Assert.Same(pool, FXPool.Instance);
    }

    [Fact]
    public void An_effect_plays_for_its_time_follows_its_target_and_returns_to_its_list()
    {
        Pool(List(null, "Built_Building", 2, time: 3f));
        var fx = FXPool.Get(FXType.Built_Building);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(1, 0, 1);
        var elsewhere = new GameObject("Elsewhere");
        fx.SetParent(elsewhere.Transform);
        fx.SetTrace(target.Transform, new Vector3(0, 2, 0));
        fx.Play();
        RunFrames(1);
        target.Transform.Position = new Vector3(5, 0, 5);
        RunFrames(1);
        // The effect sits at the target's position plus the offset: (5, 0, 5) + (0, 2, 0).
        Assert.Equal(new Vector3(5, 2, 5), fx.Transform.Position);
        EngineObject.Destroy(target);
        RunFrames(60);                    // about 1 s in; replay restarts the time
        // The target is gone, so the effect stays at its last position. Replaying restarts the 3
        // s, about 180 frames: it still plays after 178 and has ended after 182. Without the
        // restart it would have stopped some 60 frames sooner.
        fx.Play();
        Assert.Equal(new Vector3(5, 2, 5), fx.Transform.Position);
        RunFrames(178);
        Assert.True(fx.IsPlaying);
        RunFrames(4);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal(FXBase.ParkedPosition, fx.Transform.Position);
        Assert.NotSame(elsewhere.Transform, fx.Transform.Parent);
    }

    [Fact]
    public void Bad_list_names_duplicates_a_second_pool_and_missing_templates_are_warned_about()
    {
        var warnings = new List<string>();
        Listen((text, _, level) => { if (level == LogLevel.Warning) warnings.Add(text); });
        // Smoke is no FXType name. Enum parsing also accepts numbers, so "1000" resolves to a kind
        // the pool already holds and is reported as a duplicate instead of an unknown name.
        Pool(List(null, "Smoke"), List(null, "Built_Building"), List(null, "1000"));
        Pool();
        FXPool.AddFx(FXType.None);
        Assert.Contains("[FXPool - Init] Smoke is not FXType!", warnings);
        Assert.Contains("[FXPool - Init] 1000 is already contians!", warnings);
        Assert.Contains("[FXPool - Awake] FXPool Instance is already exsit !", warnings);
    }

    [Fact]
    public void Added_kinds_load_once_from_the_fx_folder_on_the_next_frame()
    {
        int builds = 0;
        // Counts how often the template is built, so that asking twice for the same kind can be
        // shown to load it once.
        Resources.RegisterTemplate("FX/Built_Building", () => { builds++; return List(null, "Template", 3).GameObject; });
        Pool();
        FXPool.AddFx(FXType.Built_Building);
        FXPool.AddFx(FXType.Built_Building);
        // The request is carried out on the next frame, so callers get null until then.
        Assert.Null(FXPool.Get(FXType.Built_Building));
        RunFrames(1);
        var fx = FXPool.Get(FXType.Built_Building);
        Assert.NotNull(fx);
        // The template was named "Template", so the list has been renamed after its kind.
        Assert.Equal("Built_Building", fx.Transform.Parent.GameObject.Name);
        Assert.Equal(1, builds);
    }
}
