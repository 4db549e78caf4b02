/*
 * Drives the session tracker with chosen clock times and checks both its getters and the record it
 * saves to disk. Most tests pass runThread: false, so that a Tick call made by the test is what
 * moves the tracker on; one test runs the real thread to time a quit. A program restart is played
 * by Relaunch followed by a second Initialize, which reads the record that the earlier run left.
 * The tracker, the wall clock and the file fault hook are static, so a test must set the clock
 * before Initialize and take its hook off again.
 */
using System.Diagnostics;
using Engine;
using Quillmoor.Analytics.Session;
using TestKit;

namespace Vorthane.Tests.Services;

[Collection(Collections.ProcessWide)] // a quit timed on the real clock, beside a thread sleeping its second
public sealed class SessionTrackerTests : ServicesTest
{
    /// <summary>
    /// The tests count from this moment as midnight of 2026-01-01 UTC: Start plus 23:59:58 is two
    /// seconds before the day turns.
    /// </summary>
    private static readonly DateTime Start = new(EngineTest.StartTicks, DateTimeKind.Utc);

    /// <summary>
    /// Reads the record back from disk, so a check on it proves what was saved and not just what
    /// the tracker holds in memory.
    /// </summary>
    private static SessionData FileRecord() => SessionFileManager.Parse(File.ReadAllBytes(SessionFileManager.FilePath));

    [Fact]
    public void Three_ticks_count_three_seconds_of_session_today_and_total_and_the_file_holds_them()
    {
        SessionTimeTracker.Initialize(runThread: false);
        for (int i = 1; i <= 3; i++) SessionTimeTracker.Tick(Start.AddSeconds(i));
        var d = FileRecord();
        Assert.Equal(("00:00:03", "00:00:03", "00:00:03", 1), (d.elapsedTime, d.todayPlayTime, d.totalPlayTime, d.sessionCount));
        Assert.Equal("2026-01-01", d.currentDate);
        Assert.Equal(3, SessionTimeTracker.GetTotalPlayTimeSeconds());
        var text = File.ReadAllText(SessionFileManager.FilePath);
        // Parsing would hide the order of the keys, so the raw text is searched to pin that the
        // start time is written before the end time.
        Assert.True(text.IndexOf("sessionStartTime", StringComparison.Ordinal) < text.IndexOf("lastSessionEndTime", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gap_of_more_than_five_minutes_starts_a_new_session_and_four_minutes_do_not()
    {
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddSeconds(1));
        // A tick counts as one second however far the clock moved: this one comes 3 min 59 s after
        // the last, yet the elapsed time goes from 1 to 2.
        SessionTimeTracker.Tick(Start.AddMinutes(4));
        Assert.Equal((1, 2.0), (SessionTimeTracker.GetSessionCount(), SessionTimeTracker.GetElapsedTimeSeconds()));
        // Six minutes after the last tick, so over the limit. The session restarts at this tick's
        // own time with 1 second elapsed, while the total carries on to 3.
        var resumed = Start.AddMinutes(10);
        SessionTimeTracker.Tick(resumed);
        Assert.Equal((2, 1.0), (SessionTimeTracker.GetSessionCount(), SessionTimeTracker.GetElapsedTimeSeconds()));
        Assert.Equal(resumed, SessionTimeTracker.GetSessionStartTimeDateTime());
        Assert.Equal(3, SessionTimeTracker.GetTotalPlayTimeSeconds());
    }

    [Fact]
    public void A_clock_set_back_more_than_five_minutes_starts_a_new_session_and_four_minutes_back_do_not()
    {
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddSeconds(1));
        SessionTimeTracker.Tick(Start.AddMinutes(-3)); // about three minutes back
        Assert.Equal(1, SessionTimeTracker.GetSessionCount());
        SessionTimeTracker.Tick(Start.AddMinutes(-9)); // six minutes back
        Assert.Equal((2, 1.0), (SessionTimeTracker.GetSessionCount(), SessionTimeTracker.GetElapsedTimeSeconds()));

        // Asks the rule directly, with the last end at minute 20: minute 16 is four back and
        // stays, minutes 14 and 26 are six away on either side and start a new session.
        var d = new SessionData { LastSessionEndTimeDateTime = Start.AddMinutes(20) };
        Assert.False(TimeTracker.ShouldStartNewSession(d, Start.AddMinutes(16)));
        Assert.True(TimeTracker.ShouldStartNewSession(d, Start.AddMinutes(14)));
        Assert.True(TimeTracker.ShouldStartNewSession(d, Start.AddMinutes(26)));
    }

    [Fact]
    public void Midnight_restarts_today_but_not_the_session_count_and_a_launch_on_a_new_day_restarts_both()
    {
        // The clock is set before Initialize because the record's day comes from it. The two ticks
        // then fall on either side of midnight, so today keeps the second one alone.
        WallClock.SetFixed(Start.AddHours(23).AddMinutes(59).AddSeconds(58).Ticks);
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddHours(23).AddMinutes(59).AddSeconds(59));
        SessionTimeTracker.Tick(Start.AddDays(1));
        Assert.Equal((1.0, 1), (SessionTimeTracker.GetTodayPlayTimeSeconds(), SessionTimeTracker.GetSessionCount()));
        SessionTimeTracker.Quit();

        Relaunch();
        // Only about a minute has passed, far less than the five-minute gap, yet the count goes to
        // 2: a launch on the same day counts as a session by itself.
        WallClock.SetFixed(Start.AddDays(1).AddMinutes(1).Ticks);
        SessionTimeTracker.Initialize(runThread: false); // same day: continues today, session 2
        Assert.Equal((1.0, 2), (SessionTimeTracker.GetTodayPlayTimeSeconds(), SessionTimeTracker.GetSessionCount()));
        SessionTimeTracker.Quit();

        Relaunch();
        // A whole day is skipped. Today drops to 0 and the count returns to 1, but the total keeps
        // the two seconds ticked before.
        WallClock.SetFixed(Start.AddDays(3).Ticks);
        SessionTimeTracker.Initialize(runThread: false);
        Assert.Equal((0.0, 1, 2.0), (SessionTimeTracker.GetTodayPlayTimeSeconds(), SessionTimeTracker.GetSessionCount(), SessionTimeTracker.GetTotalPlayTimeSeconds()));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_record_loadable()
    {
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddSeconds(1));
        string guid = FileRecord().sessionId;
        ExpectError("Failed to save session data");
        // Throws once the temporary file is written, so the new record never takes the place of
        // the old one. Tick reports the failure as an error line and does not let the exception
        // out.
        AtomicFile.FaultHook = (_, step) => { if (step == AtomicFile.Step.TempWritten) throw new IOException("power cut"); };
        try { SessionTimeTracker.Tick(Start.AddSeconds(2)); }
        finally { AtomicFile.FaultHook = null; }
        RunFrames(1);

        // There is no Quit before this, since a quit would save the record again and the crash
        // would leave no trace.
        Relaunch();
        SessionTimeTracker.Initialize(runThread: false);
        Assert.Equal(1, SessionTimeTracker.GetTotalPlayTimeSeconds());
        // The id survives a launch, so finding the same one proves that the old record was loaded
        // and not replaced by a fresh one.
        Assert.Equal(guid, SessionTimeTracker.Snapshot().sessionId);
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, an object whose date does not parse, and
    /// valid JSON with an array at its root.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"sessionStartTime\":\"yesterday\"}")]
    [InlineData("[1,2]")]
    public void An_unreadable_file_gives_a_fresh_record_with_one_warning_line_and_is_kept_aside(string content)
    {
        File.WriteAllText(SessionFileManager.FilePath, content);
        ExpectWarning("[SessionFileManager] session_data.json: it does not read; it was kept as");
        SessionTimeTracker.Initialize(runThread: false);
        RunFrames(1);
        Assert.Equal(1, SessionTimeTracker.GetSessionCount());
        Assert.Equal(0, SessionTimeTracker.GetTotalPlayTimeSeconds());
        Assert.Single(Directory.GetFiles(AppData.Folder, SessionFileManager.FileName + ".bad-*"));
    }

    [Fact]
    public void A_garbled_user_total_counts_on_from_zero_for_that_field_only()
    {
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddSeconds(1));
        SessionTimeTracker.Quit();
        // The match needs the writer's exact spacing. If the format changed, nothing would be
        // replaced and the user total below would come out as 2, not 1.
        var text = File.ReadAllText(SessionFileManager.FilePath).Replace("\"userTotalPlayTime\": \"00:00:01\"", "\"userTotalPlayTime\": \"lots\"", StringComparison.Ordinal);
        File.WriteAllText(SessionFileManager.FilePath, text);
        Relaunch();
        SessionTimeTracker.Initialize(runThread: false);
        SessionTimeTracker.Tick(Start.AddSeconds(2));
        Assert.Equal((2.0, 1.0), (SessionTimeTracker.GetTotalPlayTimeSeconds(), SessionTimeTracker.GetUserTotalPlayTimeSeconds()));
    }

    [Fact]
    public void Quit_returns_at_once_while_the_thread_sleeps_and_records_the_end()
    {
        SessionTimeTracker.Initialize();
        Thread.Sleep(100); // the thread's first tick is done; it now waits for a second
        var watch = Stopwatch.StartNew();
        SessionTimeTracker.Quit();
        watch.Stop();
        // The thread sleeps a second between ticks; a quit that waited for it would take most of that.
        // The margin is wide so that a loaded machine does not fail it.
        Assert.True(watch.ElapsedMilliseconds < 500, $"Quit took {watch.ElapsedMilliseconds} ms");
        // The clock stands still at Start during the test, so the recorded end can be compared
        // exactly.
        Assert.Equal(Start, FileRecord().LastSessionEndTimeDateTime);
    }

    /// <summary>
    /// Getters have no value to give without a tracker and throw, while Pause and Quit are
    /// accepted, so shutdown code may call them whether or not the tracker was started.
    /// </summary>
    [Fact]
    public void The_getters_throw_before_the_tracker_exists()
    {
        var e = Assert.Throws<InvalidOperationException>(() => SessionTimeTracker.GetSessionCount());
        Assert.Equal("SessionTimeTracker instance has not been initialized.", e.Message);
        SessionTimeTracker.Pause(); // no effect, no throw
        SessionTimeTracker.Quit();
    }
}
