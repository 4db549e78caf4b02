/*
 * Tests the particle effect without a counter: when a play reports its flight times, how many
 * particles land, how the pool grows and where particles travel. Effect builds and initialises the
 * effect and counts its landings in _landings, while Report, passed to Play, collects the reported
 * pairs in _reports. Tests call Play, run frames at 60 a second and compare both records with the
 * state of the pool.
 */
using Engine;
using Quillmoor.UI;
using TestKit;

namespace Quillmoor.Tests.UI.Currency;

public sealed class CurrencyEffectorTests : UiTest
{
    private readonly List<(float min, float max)> _reports = new();
    private int _landings;

    public CurrencyEffectorTests() => CurrencyEffector.Random = new Random(3);

    public override void Dispose()
    {
        CurrencyEffector.Random = Random.Shared;
        base.Dispose();
    }

    private CurrencyEffector Effect(int pool = 100)
    {
        var fx = CurrencyFixture.Effect(Root, pool);
        fx.Init();
        fx.OnAbsorbParticle += () => _landings++;
        return fx;
    }

    private void Report(float min, float max) => _reports.Add((min, max));

    /// <summary>
    /// Counts of 0 and -3 both answer inside Play with (0, 0), so a caller waiting for the report
    /// is not left hanging.
    /// </summary>
    [Fact]
    public void A_play_below_one_particle_reports_at_once_and_flies_nothing()
    {
        var fx = Effect();
        fx.Play(0, Report);
        fx.Play(-3, Report);
        Assert.Equal(new[] { (0f, 0f), (0f, 0f) }, _reports);
        Assert.All(fx.ParticleList, p => Assert.False(p.IsUsed));
    }

    [Fact]
    public void An_inactive_effect_reports_at_once_instead_of_never()
    {
        var fx = Effect();
        fx.GameObject.SetActive(false);
        fx.Play(5, Report);
        Assert.Equal(new[] { (0f, 0f) }, _reports);
    }

    /// <summary>
    /// Forty frames are 0.67 s, past the longest scatter. The flight home of at most 0.7 s is 42
    /// frames, so 50 more cover the landing.
    /// </summary>
    [Fact]
    public void One_particle_reports_the_longest_flight_and_lands_once()
    {
        var fx = Effect();
        fx.Play(1, Report);
        Assert.Empty(_reports);
        RunFrames(40);   // the scatter takes at most 0.45 s
        Assert.Equal(new[] { (0.7f, 0.7f) }, _reports);
        RunFrames(50);
        Assert.Equal(1, _landings);
    }

    /// <summary>
    /// The pool grows by 50 at a time: 120 particles from a pool of 100 lack 20, yet 50 are made
    /// and 30 stay free. With 290 busy, the limit of 300 leaves room for 10 of the 40 asked for, so
    /// 290 + 10 land.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 150, 150, 0, 150)]
    [InlineData(100, 0, 120, 150, 30, 120)]
    [InlineData(290, 290, 40, 300, 0, 300)]      // 290 busy: only 10 more can be made
    public void The_pool_grows_in_chunks_up_to_its_limit(int pool, int busy, int count, int poolAfter, int freeAfter, int landed)
    {
        var fx = Effect(pool);
        if (busy > 0) fx.Play(busy, Report);
        fx.Play(count, Report);
        // Read before a frame runs, since the pool grows inside Play.
        Assert.Equal(poolAfter, fx.ParticleList.Count);
        Assert.Equal(freeAfter, fx.ParticleList.Count(p => !p.IsUsed));
        RunFrames(100);
        Assert.Equal(busy > 0 ? 2 : 1, _reports.Count);
        Assert.Equal(landed, _landings);
    }

    [Fact]
    public void Hiding_every_particle_ends_the_plays_with_the_cut_short_report_and_no_landing()
    {
        var fx = Effect();
        fx.Play(20, Report);
        RunFrames(5);
        fx.HideAllParticle();
        RunFrames(100);
        // One report stands for the whole play, not one for each of its 20 particles.
        Assert.Equal(new[] { (CurrencyEffector.InterruptedReport, CurrencyEffector.InterruptedReport) }, _reports);
        Assert.Equal(0, _landings);
        Assert.All(fx.ParticleList, p => { Assert.False(p.IsUsed); Assert.Equal(0f, p.Alpha); Assert.Equal(CurrencyParticle.ParkedPosition, p.AnchoredPosition); });
    }

    [Fact]
    public void Particles_leave_the_source_and_land_on_the_target_centre()
    {
        var fx = Effect();
        var src = fx.Calc_WorldToAnchoredPos(fx._spread_CenterPoint);
        var dst = fx.Calc_WorldToAnchoredPos(fx._absorb_CenterPoint);
        Assert.Equal(new System.Numerics.Vector2(0, -300), src);
        Assert.Equal(new System.Numerics.Vector2(200, 500), dst);
        // A ten-second flight leaves the particle near its scatter point when it is first
        // measured.
        fx._absorb_MinTimeLength = fx._absorb_MaxTimeLength = 10f;
        fx.Play(3, Report);
        var p = fx.ParticleList.First(x => x.IsUsed);
        Assert.Equal(src, p.AnchoredPosition);
        RunFrames(35);   // scattered (at most 0.45 s), barely started home
        float d = System.Numerics.Vector2.Distance(p.AnchoredPosition, src);
        Assert.InRange(d, 28f, 132f);
        RunFrames(590);  // 9.83 s home of 10: almost there
        Assert.True(System.Numerics.Vector2.Distance(p.AnchoredPosition, dst) < 1f);
        // That makes 645 frames, or 10.75 s, more than the longest scatter and flight together
        // (10.45 s).
        RunFrames(20);
        Assert.Equal(3, _landings);
        Assert.Equal(CurrencyParticle.ParkedPosition, p.AnchoredPosition);
    }
}
