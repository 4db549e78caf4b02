using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// How the 3D pass's share of the window follows the frames: full size while they keep up, as many
/// steps lower at once as the pixels need while they fall behind, back when a step gains nothing, and up again when there
/// is room.
/// </summary>
public sealed class RenderScaleTests
{
    /// <summary>Feeds frames of these milliseconds for as many seconds; the scales taken, in order.</summary>
    private static List<float> Run(RenderScale s, double seconds, Func<float, double> frameMs)
    {
        var taken = new List<float>();
        for (double t = 0; t < seconds;)
        {
            double ms = frameMs(s.Scale);
            t += ms / 1000;
            if (s.Observe(ms / 1000, 60)) taken.Add(s.Scale);
        }
        return taken;
    }

    [Fact]
    public void A_machine_that_keeps_up_keeps_the_full_size_through_single_slow_frames()
    {
        var s = new RenderScale();
        int frame = 0;
        // On time, with a 90 ms hitch every 20th frame (a collection, a load).
        Assert.Empty(Run(s, 60, _ => ++frame % 20 == 0 ? 90 : 16.7));
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void Frames_held_up_by_filling_pixels_lower_the_scale_until_they_keep_up_and_it_stays_there()
    {
        var s = new RenderScale();
        // The frame costs 8 ms plus 30 ms for the full picture's pixels: at 0.625 (about 19.7 ms) still
        // behind, at 0.5 (15.5 ms) on time, capped at 16.7.
        double Frame(float scale) => Math.Max(16.7, 8 + 30 * scale * scale);
        var taken = Run(s, 10, Frame);
        // 38 ms at full size: the pixels alone would keep up at about 0.66, so it goes straight to 0.625.
        Assert.Equal(new[] { 0.625f, 0.5f }, taken.Take(2));
        // Tries above now and then fail (behind there) and are taken back, ever more rarely.
        var later = Run(s, 120, Frame);
        Assert.All(later, x => Assert.Contains(x, new[] { 0.625f, 0.5f }));
        for (int i = 1; i < later.Count; i++) Assert.NotEqual(later[i - 1], later[i]);
        Assert.InRange(later.Count, 2, 14);
        Assert.Equal(0.5f, s.Scale);
    }

    [Fact]
    public void Frames_held_up_by_something_else_take_the_step_back_and_hold()
    {
        var s = new RenderScale();
        // 40 ms whatever the size: a step down gains nothing.
        var taken = Run(s, 9, _ => 40);
        Assert.Equal(new[] { 0.625f, 1f }, taken);
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void A_step_taken_back_because_the_load_rose_meanwhile_is_taken_again_when_the_full_size_is_slower()
    {
        var s = new RenderScale();
        bool risen = false;
        // 8 ms plus 30 ms of pixels at full size; as the first step down is taken, other work adds
        // 25 ms to every frame (the compiler busy with the code of a crowd just come in) and stays.
        var taken = Run(s, 12, scale =>
        {
            if (scale < 1f) risen = true;
            return 8 + 30 * scale * scale + (risen ? 25 : 0);
        });
        // At 0.625 slower than before (44.7 against 38 ms): taken back. At 1 slower still (63 ms): the
        // step paid, so it is taken again, and from there on down as the frames still fall behind.
        Assert.Equal(new[] { 0.625f, 1f, 0.625f, 0.5f }, taken);
    }

    [Fact]
    public void A_try_of_the_step_above_that_lands_just_short_of_the_budget_is_taken_back_and_tried_ever_more_rarely()
    {
        var s = new RenderScale();
        int frame = 0;
        // At full size 18 ms (over the budget, not far enough to step down), every fourth half
        // second 19.5 ms (behind); at 0.75 on time. Staying up after a try that came out at 18 ms
        // would step down again within two seconds, back and forth every few seconds.
        var taken = Run(s, 120, scale => ++frame / 30 % 4 == 3 && scale == 1f ? 19.5 : scale == 1f ? 18 : 15);
        Assert.Equal(0.75f, taken[0]);
        Assert.InRange(taken.Count, 2, 12);
        Assert.Equal(0.75f, s.Kept);
    }

    [Fact]
    public void The_slow_half_second_right_after_a_step_does_not_count_against_it()
    {
        var s = new RenderScale();
        int sinceChange = 0;
        float last = 1f;
        // 40 ms at full size; after a change the first 30 frames are slower still, then 15 ms a step lower.
        Run(s, 6, scale =>
        {
            if (scale != last) { last = scale; sinceChange = 0; }
            return sinceChange++ < 30 ? 45 : scale < 1f ? 15 : 40;
        });
        Assert.True(s.Scale < 1f, $"the step down was taken back ({s.Scale})");
    }

    [Fact]
    public void When_the_load_goes_the_full_size_comes_back()
    {
        var s = new RenderScale();
        bool loaded = true;
        Run(s, 10, scale => loaded ? Math.Max(16.7, 8 + 30 * scale * scale) : 16.7);
        Assert.True(s.Scale < 1f);
        loaded = false;
        Run(s, 30, _ => 16.7);
        Assert.Equal(1f, s.Scale);
    }

    [Theory]
    // Frames this far behind at full size, all of it pixels: where the first step down lands.
    [InlineData(20.0, 0.75f)]
    [InlineData(38.0, 0.625f)]
    [InlineData(96.0, 0.5f)]
    [InlineData(400.0, 0.5f)]
    public void A_frame_far_behind_goes_down_as_many_steps_as_its_pixels_need_at_once(double fullMs, float first)
    {
        var s = new RenderScale();
        var taken = Run(s, 30, scale => fullMs * scale * scale);
        Assert.Equal(first, taken[0]);
    }

    [Fact]
    public void Started_from_the_scale_kept_last_run_a_slow_machine_draws_no_frame_at_the_full_size()
    {
        var s = new RenderScale();
        s.StartAt(0.5f);
        int full = 0;
        // 96 ms at full size, all of it pixels: 24 ms at 0.5, behind there too, so it stays.
        Run(s, 10, scale => { if (scale == 1f) full++; return 96 * scale * scale; });
        Assert.Equal(0, full);
        Assert.Equal(0.5f, s.Scale);
        Assert.Equal(0.5f, s.Kept);
    }

    [Fact]
    public void Started_low_on_a_machine_that_keeps_up_it_climbs_back_to_the_full_size()
    {
        var s = new RenderScale();
        s.StartAt(0.625f);
        Assert.Equal(0.625f, s.Scale);
        var taken = Run(s, 20, _ => 16.7);
        Assert.Equal(new[] { 0.75f, 1f }, taken);
        Assert.Equal(1f, s.Kept);
    }

    [Fact]
    public void The_kept_scale_is_the_one_judged_to_stay_not_a_step_still_being_judged_or_tried()
    {
        var s = new RenderScale();
        double Frame(float scale) => Math.Max(16.7, 8 + 30 * scale * scale);
        var kept = new List<(float Scale, float Kept)>();
        for (double t = 0; t < 12;)
        {
            double ms = Frame(s.Scale);
            t += ms / 1000;
            if (s.Observe(ms / 1000, 60)) kept.Add((s.Scale, s.Kept));
        }
        // The first step down is kept only once judged; while it is judged the full size is still the kept one.
        Assert.Equal((0.625f, 1f), kept[0]);
        Assert.Equal(0.5f, s.Kept);
        // A try of the step above, taken back, leaves the kept scale where it was.
        Assert.All(kept.Skip(1), k => Assert.Contains(k.Kept, new[] { 0.625f, 0.5f }));
    }

    [Fact]
    public void A_remembered_scale_is_ignored_when_pinned_or_once_frames_came()
    {
        var pinned = new RenderScale(1f);
        pinned.StartAt(0.5f);
        Assert.Equal(1f, pinned.Scale);
        var late = new RenderScale();
        late.Observe(0.016, 60);
        late.StartAt(0.5f);
        Assert.Equal(1f, late.Scale);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.7f, 0.75f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.1f, 0.5f)]
    public void A_pinned_scale_never_moves(float asked, float kept)
    {
        var s = new RenderScale(asked);
        Assert.Empty(Run(s, 20, _ => 50));
        Assert.Equal(kept, s.Scale);
    }
}
