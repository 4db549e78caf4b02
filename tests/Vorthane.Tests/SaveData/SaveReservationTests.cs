/*
 * Checks on which frame a reserved save is written and when the frame check that watches for it
 * stops. Tests move the clock with ToFrame or RunFrames, reserve saves with a Saved callback, and
 * compare the recorded names and frame numbers with the expected ones. Most use the unregistered
 * _record; those about saving all records go through SaveDataManager instead. The rules behind the
 * numbers: the earliest due frame wins, one save runs all waiting callbacks in the order they were
 * reserved, and the check goes on for ten frames after the due frame.
 */
using Engine;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Tests.SaveData;

/// <summary>Deferred saving on the manual clock: due frames, pulled-forward saves, the check routine's end.</summary>
public sealed class SaveReservationTests : SaveTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this record is created before any
    /// setup in a SaveTest constructor.
    /// </summary>
    private readonly SaveData_Account _record = new();
    private readonly List<(string who, int frame)> _saves = new();

    /// <summary>
    /// The frame is read when the callback runs, not when it is made, so the entry shows when the
    /// save happened.
    /// </summary>
    private Action Saved(string who) => () => _saves.Add((who, Time.FrameCount));

    /// <summary>
    /// The target is absolute and must not lie behind the current frame, or the count passed to
    /// RunFrames turns negative.
    /// </summary>
    private void ToFrame(int frame) => RunFrames(frame - Time.FrameCount);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_save_one_frame_ahead_runs_next_frame_and_the_check_ends_ten_frames_later(int wait)
    {
        _record.Load();
        ToFrame(50);
        // A wait of 0 acts like 1: the save is due on frame 51 either way and is not written
        // inside the call, as the missing file shows.
        _record.ReserveSave(wait, Saved("a"));
        Assert.True(_record.IsChecking);
        Assert.False(File.Exists(_record.StoredFilePath));

        RunFrames(1);
        Assert.Equal(new[] { ("a", 51) }, _saves);
        Assert.True(File.Exists(_record.StoredFilePath));
        Assert.False(_record.IsSavePending);

        ToFrame(60);
        Assert.True(_record.IsChecking);
        RunFrames(1); // frame 61 = 50 + 1 + 10
        Assert.False(_record.IsChecking);
    }

    [Fact]
    public void A_record_saved_every_second_keeps_one_check_routine_and_saves_on_the_same_frames()
    {
        // The world record saves once a second: its check stops between saves but its routine is not
        // started again each time (no routine objects a second).
        _record.Load();
        ToFrame(100);
        _record.ReserveSave(1, Saved("first"));
        int routines = Host.RoutineCount;
        for (int second = 1; second <= 3; second++)
        {
            // Stops at 159, 219 and 279, one frame before each save. The check for the save at 101
            // ended at 111, so it is idle by then, yet reserving again leaves RoutineCount as it
            // was: the existing routine is resumed.
            ToFrame(100 + 60 * second - 1);
            Assert.False(_record.IsChecking);
            Assert.Equal(routines, Host.RoutineCount);
            _record.ReserveSave(1, Saved("again"));
            Assert.True(_record.IsChecking);
            Assert.Equal(routines, Host.RoutineCount);
        }
        RunFrames(1);
        Assert.Equal(new[] { ("first", 101), ("again", 160), ("again", 220), ("again", 280) }, _saves);
    }

    [Fact]
    public void A_loose_save_waits_600_frames_and_the_check_runs_until_ten_frames_after_it()
    {
        _record.Load();
        ToFrame(100);
        _record.ReserveLoosySave(Saved("loose"));
        _record.ReserveLoosySave(Saved("loose2")); // a later loose reservation does not postpone it
        // 100 + 600 = 700. Both callbacks wait for this one save, and the check then lasts until
        // frame 710.
        Assert.Equal(700, _record.NextSaveFrame);
        ToFrame(699);
        Assert.Empty(_saves);
        RunFrames(1);
        Assert.Equal(new[] { ("loose", 700), ("loose2", 700) }, _saves);
        ToFrame(709);
        Assert.True(_record.IsChecking);
        RunFrames(1);
        Assert.False(_record.IsChecking);
    }

    [Fact]
    public void A_save_one_frame_ahead_pulls_a_loose_save_forward_and_runs_both_callbacks()
    {
        _record.Load();
        ToFrame(100);
        _record.ReserveLoosySave(Saved("loose"));
        ToFrame(200);
        // Due at 200 + 1 = 201, which is earlier than 700 and so replaces it. The loose callback
        // moves along with the save and is not left waiting for its old frame.
        _record.ReserveSave(1, Saved("soon"));
        RunFrames(1);
        Assert.Equal(new[] { ("loose", 201), ("soon", 201) }, _saves);
        ToFrame(202);
        _record.ReserveLoosySave();
        // 202 + 600: once a save has run its due frame no longer counts, otherwise the earlier 201
        // would win here.
        Assert.Equal(802, _record.NextSaveFrame);
    }

    [Fact]
    public void A_loose_save_never_postpones_an_earlier_one()
    {
        _record.Load();
        ToFrame(100);
        _record.ReserveSave(1, Saved("soon"));
        // The loose save alone would be due at 700, but the pending 101 is earlier and stays.
        _record.ReserveLoosySave(Saved("loose"));
        RunFrames(1);
        Assert.Equal(new[] { ("soon", 101), ("loose", 101) }, _saves);
    }

    [Fact]
    public void A_save_reserved_before_the_first_load_waits_for_the_load()
    {
        ToFrame(10);
        _record.ReserveSave(1, Saved("early"));
        // The due frame 11 passes without a write, because saving an unloaded record could replace
        // a stored file with values that were not read from it. The reservation and its callback
        // are kept.
        RunFrames(3);
        Assert.Empty(_saves);
        Assert.False(File.Exists(_record.StoredFilePath));
        Assert.True(_record.IsSavePending);

        _record.Load(); // loaded while the check still runs: the save runs at the next check
        // Frame 13 becomes 14, still inside the check window that ends at 21, so no new
        // reservation is needed.
        RunFrames(1);
        Assert.Equal(new[] { ("early", 14) }, _saves);
        Assert.True(File.Exists(_record.StoredFilePath));
    }

    [Fact]
    public void A_stale_save_before_the_first_load_stays_until_the_next_reservation()
    {
        ToFrame(10);
        _record.ReserveSave(1, Saved("early"));
        // Frame 40, well past 21 where the check ended. Load does not start the check again, so
        // the overdue save stays put until the next reservation, which then runs both callbacks at
        // 46.
        RunFrames(30); // the check ended without saving
        Assert.False(_record.IsChecking);
        Assert.Equal(11, _record.NextSaveFrame);
        _record.Load();
        RunFrames(5);
        Assert.Empty(_saves);

        _record.ReserveSave(1, Saved("next"));
        RunFrames(1);
        Assert.Equal(new[] { ("early", 46), ("next", 46) }, _saves);
    }

    [Fact]
    public void A_destroyed_owner_is_made_again_by_the_next_reservation()
    {
        _record.Load();
        _record.ReserveSave(1);
        var owner = GameObject.Find(SaveOwner.ObjectName);
        Assert.NotNull(owner);
        // Destroying the owner ends the check with it. IsChecking has to notice this, or the next
        // reservation would rely on a check that no longer runs.
        EngineObject.DestroyImmediate(owner);
        Assert.False(_record.IsChecking);

        _record.ReserveSave(1, Saved("again"));
        RunFrames(1);
        Assert.Single(_saves);
        Assert.True(GameObject.Find(SaveOwner.ObjectName).IsAlive());
    }

    [Fact]
    public void A_reserved_load_runs_next_frame_after_a_save_due_in_the_same_frame()
    {
        var order = new List<string>();
        _record.Load();
        // Changed only in memory. Were the load to run first, it would find no file and bring back
        // the default, true; saving first writes false, which the load then reads back.
        _record.IsSoundOn = false;
        ToFrame(20);
        _record.ReserveSave(1, () => order.Add("save " + Time.FrameCount));
        _record.ReserveLoad(() => order.Add("load " + Time.FrameCount));
        RunFrames(1);
        Assert.Equal(new[] { "save 21", "load 21" }, order);
        Assert.False(_record.IsSoundOn);
    }

    [Fact]
    public void Save_all_reserved_reports_once_when_every_record_has_saved()
    {
        int calls = 0;
        SaveDataManager.ReserveSaveAll(() => calls++);
        // With no records there is no save to wait for, so the callback runs inside the call. With
        // records registered it runs a frame later, once for all of them.
        Assert.Equal(1, calls); // nothing registered: at once

        SaveDataManager.Init();
        calls = 0;
        SaveDataManager.ReserveSaveAll(() => calls++);
        Assert.Equal(0, calls);
        RunFrames(1);
        Assert.Equal(1, calls);
        Assert.All(SaveDataManager.All, r => Assert.True(File.Exists(r.StoredFilePath)));
    }

    [Fact]
    public void Save_all_writes_every_record_as_it_stands_and_settles_the_pending_saves()
    {
        SaveDataManager.Init();
        var account = SaveDataManager.GetData<SaveData_Account>();
        RunFrames(2);
        account.ReserveLoosySave(Saved("pending"));

        // The records never write on pause or quit by themselves: that is the world's job.
        Host.SendPause(true);
        Assert.Empty(Directory.GetFiles(Folder));
        Host.SendPause(false);

        Assert.True(SaveDataManager.SaveAll());
        Assert.All(SaveDataManager.All, r => Assert.True(File.Exists(r.StoredFilePath), r.Filename));
        Assert.Equal(11, Directory.GetFiles(Folder).Length);
        // SaveAll writes within the call, so the callback runs on the current frame 2 and not on
        // the loose due frame 602.
        Assert.Equal(new[] { ("pending", 2) }, _saves); // the pending save was settled
        Assert.False(account.IsSavePending);

        account.IsSoundOn = false;
        Assert.True(SaveDataManager.SaveAll());
        Assert.Contains("\"sound\":\"false\"", StoredText(account), StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_callback_does_not_stop_the_other_callbacks_or_the_other_records()
    {
        SaveDataManager.Init();
        var account = SaveDataManager.GetData<SaveData_Account>();
        account.ReserveLoosySave(() => throw new InvalidOperationException("owner bug"));
        account.ReserveLoosySave(Saved("after"));
        // Announced before SaveAll, which logs the callback's exception and carries on with the
        // next callback and the remaining records.
        ExpectError("owner bug");
        SaveDataManager.SaveAll();
        Assert.Single(_saves);
        Assert.Equal(11, Directory.GetFiles(Folder).Length);
    }

    [Fact]
    public void Save_all_skips_records_not_yet_loaded()
    {
        SaveDataManager.Init();
        var late = new LateRecord();
        // Registered after Init, so nothing has loaded it. SaveAll still returns true: a skipped
        // record does not count as a failure.
        SaveDataManager.TryRegistData(late);

        Assert.True(SaveDataManager.SaveAll());
        Assert.Equal(11, Directory.GetFiles(Folder).Length);
        Assert.False(File.Exists(late.StoredFilePath));
    }

    [Fact]
    public void A_reset_drops_the_pending_saves_of_the_records_made_before_it()
    {
        // A fresh run on the same host: a record of the run before must not write (or be refused) later.
        _record.Load();
        _record.ReserveLoosySave(Saved("old run"));
        Assert.True(_record.IsChecking);
        RenewOverTestTables();
        Assert.False(_record.IsChecking);
        Assert.Null(GameObject.Find(SaveOwner.ObjectName));

        // Runs past the frame on which the old loose save was due, so a reservation that survived
        // the reset would show up as a callback or a file.
        RunFrames(SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT + 20);
        Assert.Empty(_saves);
        Assert.False(File.Exists(_record.StoredFilePath));

        // The new run's records are checked on a new owner as before.
        var fresh = new SaveData_Account();
        fresh.Load();
        fresh.ReserveSave(1, Saved("new run"));
        RunFrames(1);
        Assert.Equal(new[] { ("new run", Time.FrameCount) }, _saves);
        Assert.True(File.Exists(fresh.StoredFilePath));
    }

    /// <summary>
    /// Exists to be registered but not loaded. OnReset writes the same single value as OnSave, and
    /// OnLoad has nothing to read back.
    /// </summary>
    private sealed class LateRecord : SaveDataBase
    {
        public override string Filename => "save_late";
        protected override void OnSave(System.Text.Json.Nodes.JsonObject node) => SaveValue.Set(node, "x", 1);
        protected override void OnReset(System.Text.Json.Nodes.JsonObject node) => OnSave(node);
        protected override void OnLoad(System.Text.Json.Nodes.JsonObject node) { }
    }
}
