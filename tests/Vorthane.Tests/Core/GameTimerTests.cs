/*
 * Checks GameTimer, which the caller advances by hand through ElapsedTime and which calls its
 * alarm listeners once the time passes the alarm. Tests feed it fixed steps instead of running
 * frames, then compare the time, the stopped state and the number of firings. Most start it
 * through Started, whose listener raises the shared _fired counter.
 */
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class GameTimerTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the count starts at zero each time.
    /// </summary>
    private int _fired;
    private GameTimer Started(float alarm, bool repeat = false)
    {
        var t = new GameTimer { Repeat = repeat };
        t.StartTimer(alarm, () => _fired++);
        return t;
    }

    [Fact]
    public void New_timer_is_stopped_and_ignores_advances()
    {
        var t = new GameTimer();
        t.AddAlarmListener(() => _fired++);
        t.ElapsedTime(5);
        Assert.True(t.TimeOver);
        Assert.Equal((0f, -1f, false, 0), (t.Time, t.AlarmTime, t.Repeat, _fired));
    }

    /// <summary>
    /// Reaching the alarm exactly does not fire. A repeating timer fires at most once per advance:
    /// 2.5 against 1 fires once and keeps 1.5, then 0.1 makes 1.6, fires again and leaves 0.6. A
    /// one-shot timer stops with its time set to the alarm. A negative alarm never fires, and a
    /// negative step runs time backwards.
    /// </summary>
    [Theory]
    // alarm, repeat, advances, expected firings, expected time, expected stopped
    [InlineData(1f, false, new[] { 0.5f, 0.5f }, 0, 1.0f, false)]
    [InlineData(1f, false, new[] { 0.5f, 0.5f, 0.1f }, 1, 1.0f, true)]
    [InlineData(1f, false, new[] { 3f, 3f }, 1, 1.0f, true)]
    [InlineData(1f, true, new[] { 2.5f }, 1, 1.5f, false)]
    [InlineData(1f, true, new[] { 2.5f, 0.1f }, 2, 0.6f, false)]
    [InlineData(1f, true, new[] { 2.5f, 0.1f, 0f }, 2, 0.6f, false)]
    [InlineData(0f, false, new[] { 0f, 0.01f }, 1, 0f, true)]
    [InlineData(-5f, false, new[] { 100f }, 0, 100f, false)]
    [InlineData(1f, false, new[] { 0.5f, -2f }, 0, -1.5f, false)]
    public void Fires_only_when_strictly_past_the_alarm_and_carries_the_excess(float alarm, bool repeat, float[] steps, int fired, float time, bool stopped)
    {
        var t = Started(alarm, repeat);
        foreach (var d in steps) t.ElapsedTime(d);
        Assert.Equal(fired, _fired);
        Assert.Equal(time, t.Time, 5);
        Assert.Equal(stopped, t.TimeOver);
    }

    [Fact]
    public void Remain_time_and_elapsed_rate()
    {
        var t = Started(1f);
        t.ElapsedTime(0.25f);
        Assert.Equal(0.75f, t.RemainTime, 5);
        Assert.Equal(0.25f, t.ElapsedRate, 5);
        // Setting the remaining time moves Time to alarm minus remainder: 1 - 0.25 = 0.75. A
        // remainder of 3 would give -2 and is held at 0.
        t.RemainTime = 0.25f;
        Assert.Equal(0.75f, t.Time, 5);
        t.RemainTime = 3f;
        Assert.Equal(0f, t.Time);
        ExpectNoErrorButWarning(() => t.RemainTime = -1f);
        Assert.Equal(0f, t.Time);

        // A stopped timer reports itself as complete, whatever its Time says.
        t.Stop();
        Assert.Equal(1f, t.ElapsedRate);
        Assert.Equal(0f, t.RemainTime);

        // Any negative alarm is stored as -1, meaning none, and the rate then reads -1 because
        // there is nothing to divide by.
        var none = Started(-5f);
        Assert.Equal(-1f, none.AlarmTime);
        Assert.Equal(0f, none.RemainTime);
        Assert.Equal(-1f, none.ElapsedRate);
    }

    private static void ExpectNoErrorButWarning(Action a)
    {
        using var capture = new TestKit.LogCapture();
        a();
        Assert.Equal(new[] { "GameTimer : RemainTime 에 음수를 넣으려 합니다! : -1" }, capture.Lines.Select(l => l.message));
    }

    [Fact]
    public void Control_operations()
    {
        var t = Started(1f);
        t.ElapsedTime(0.5f);
        // Clears time and alarm but leaves the timer running with its listener, so setting a new
        // alarm is enough to make it fire again.
        t.ResetTimer(false);
        Assert.Equal((0f, -1f, false), (t.Time, t.AlarmTime, t.TimeOver));
        t.AlarmTime = 1f;
        t.ElapsedTime(2f);
        Assert.Equal(1, _fired);

        t.ResetAndStop();
        Assert.Equal((0f, -1f, true), (t.Time, t.AlarmTime, t.TimeOver));
        t.StopAndInvoke();
        Assert.Equal(2, _fired);

        t.StartTimer(1f);
        t.ElapsedTime(0.4f);
        t.Stop();
        // Time passed while stopped is not counted: 0.4 + 0.4 gives 0.8 after resuming.
        t.ElapsedTime(5f);
        t.ResumeTimer();
        t.ElapsedTime(0.4f);
        Assert.Equal(0.8f, t.Time, 5);
        t.ReStartTimer();
        Assert.Equal(0f, t.Time);

        // After a reset with true, even a full second past an alarm of 0 adds no firing, unlike
        // the reset with false above.
        t.ResetTimer(true);
        t.AlarmTime = 0f;
        t.ElapsedTime(1f);
        Assert.Equal(2, _fired);
    }

    [Fact]
    public void Listeners_run_in_order_and_may_restart_a_one_shot_timer()
    {
        var order = new List<int>();
        var t = new GameTimer();
        t.AddAlarmListener(() => order.Add(1));
        Action second = () => order.Add(2);
        t.AddAlarmListener(second);
        // The restart happens while the alarm is being handled, so the timer must not mark itself
        // stopped after its listeners have run, or the restart would be lost.
        t.AddAlarmListener(() => t.ReStartTimer());
        t.StartTimer(1f);
        t.ElapsedTime(1.5f);
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.False(t.TimeOver);
        t.RemoveAlarmListener(second);
        t.ElapsedTime(1.5f);
        Assert.Equal(new[] { 1, 2, 1 }, order);
        t.RemoveAllAlarmListener();
        t.ElapsedTime(1.5f);
        Assert.Equal(3, order.Count);
    }
}
