using Engine.Desktop;

namespace Engine.Desktop.Tests.Audio;

/// <summary>
/// The check that tells a real-time sound device from an output that swallows samples as fast as
/// they are mixed: fed frames mixed per stretch of wall time, as the backend does once a frame.
/// </summary>
public sealed class MixerPaceTests
{
    private const int Rate = 48000;

    /// <summary>Feeds frame-sized steps (1/60 s) mixing at <paramref name="speed"/> times real time; returns the step it was called a sink at, or -1.</summary>
    private static int Run(MixerPace pace, double speed, int steps, int prefill = 0)
    {
        const double dt = 1.0 / 60;
        for (int i = 0; i < steps; i++)
            if (pace.Add((long)(speed * Rate * dt) + (i == 0 ? prefill : 0), dt)) return i;
        return -1;
    }

    [Theory]
    // times real time, prefill frames at the start, called a sink
    [InlineData(1.0, 0, false)]        // a sound card
    [InlineData(1.0, 9600, false)]     // one that fills a 200 ms buffer at the start
    [InlineData(3.5, 0, false)]        // fast, but within reason
    [InlineData(4000.0, 0, true)]      // the null output: thousands of times real time
    [InlineData(5.0, 0, true)]
    public void Only_a_device_mixing_far_ahead_of_real_time_for_a_while_is_a_sink(double speed, int prefill, bool sink)
    {
        var pace = new MixerPace(Rate);
        int at = Run(pace, speed, 600, prefill);
        Assert.Equal(sink, pace.IsSink);
        if (!sink) return;
        // Not on the first window: only after enough of them in a row, and then it stays a sink.
        double seconds = (at + 1) / 60.0;
        Assert.InRange(seconds, MixerPace.WindowSeconds * MixerPace.Windows, MixerPace.WindowSeconds * (MixerPace.Windows + 1));
        Assert.True(pace.Add(0, 10));
    }

    [Fact]
    public void A_fast_burst_between_real_time_windows_starts_the_count_again()
    {
        var pace = new MixerPace(Rate);
        for (int round = 0; round < 5; round++)
        {
            for (int w = 0; w < MixerPace.Windows - 1; w++) pace.Add(Rate * 10, MixerPace.WindowSeconds);
            pace.Add((long)(Rate * MixerPace.WindowSeconds), MixerPace.WindowSeconds); // a window in real time
        }
        Assert.False(pace.IsSink);
    }

    [Fact]
    public void A_long_frame_is_one_window_measured_on_its_whole_length()
    {
        // The main thread stalled 3 s (a load) while the device played in real time.
        var pace = new MixerPace(Rate);
        for (int i = 0; i < 10; i++) pace.Add(Rate * 3, 3.0);
        Assert.False(pace.IsSink);
        Assert.Equal(1.0, pace.LastSpeed, 3);
    }

    [Fact]
    public void An_unknown_rate_never_judges()
    {
        var pace = new MixerPace(0);
        Assert.Equal(-1, Run(pace, 10000, 600));
    }
}
