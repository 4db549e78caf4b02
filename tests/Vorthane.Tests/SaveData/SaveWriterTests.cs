using Engine;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// Routine saves handed to the save writer (the window's way): the write leaves the frame it was
/// due in, the record settles when it has landed, and nothing older ever lands over something newer.
/// Manual mode runs the queued writes where the test says; one test uses the real thread.
/// </summary>
public sealed class SaveWriterTests : SaveTest
{
    private readonly SaveData_UserCurrency _record = new();
    private readonly List<(string who, int frame)> _saves = new();

    public SaveWriterTests() => SaveWriter.Current = SaveWriter.Mode.Manual;

    private Action Saved(string who) => () => _saves.Add((who, Time.FrameCount));

    private static long StoredGold()
    {
        var r = new SaveData_UserCurrency();
        r.Load();
        return r.Gold;
    }

    [Fact]
    public void A_due_save_is_written_off_the_frame_and_settles_in_the_frame_after_it_landed()
    {
        _record.Load();
        RunFrames(50 - Time.FrameCount);
        _record.Gold = 70;
        _record.ReserveSave(1, Saved("a"));

        RunFrames(1); // frame 51: composed and handed over, not written
        Assert.Equal(1, SaveWriter.Unfinished);
        Assert.False(File.Exists(_record.StoredFilePath));
        Assert.Empty(_saves);
        Assert.True(_record.IsSavePending);

        RunFrames(15); // past the usual end of the check: a save on its way keeps it going
        Assert.True(_record.IsChecking);
        Assert.Empty(_saves);

        Assert.Equal(1, SaveWriter.RunQueued());
        Assert.True(File.Exists(_record.StoredFilePath));
        Assert.Empty(_saves); // the callbacks wait for the main thread's next check
        RunFrames(1);
        Assert.Equal(new[] { ("a", 67) }, _saves);
        Assert.False(_record.IsSavePending);
        Assert.False(_record.LastSaveFailed);
        RunFrames(1);
        Assert.False(_record.IsChecking);
        Assert.Equal(70, StoredGold());
    }

    [Fact]
    public void A_change_saved_while_the_last_write_is_on_its_way_is_written_after_it()
    {
        _record.Load();
        _record.Gold = 1;
        _record.ReserveSave(1, Saved("first"));
        RunFrames(1);
        _record.Gold = 2;
        _record.ReserveSave(1, Saved("second"));
        RunFrames(3); // due, but waits: one write of a record at a time
        Assert.Equal(1, SaveWriter.Unfinished);

        SaveWriter.RunQueued();
        Assert.Equal(1, StoredGold());
        RunFrames(1); // the first settles and the second is handed over
        Assert.Equal(new[] { "first" }, _saves.Select(s => s.who));
        SaveWriter.RunQueued();
        RunFrames(1);
        Assert.Equal(new[] { "first", "second" }, _saves.Select(s => s.who));
        Assert.Equal(2, StoredGold());
    }

    public static TheoryData<string> AtOnce => new() { "save", "save all", "load" };

    [Theory]
    [MemberData(nameof(AtOnce))]
    public void Whatever_reads_or_writes_the_file_at_once_first_lets_the_write_on_its_way_land(string what)
    {
        SaveDataManager.Init();
        var record = SaveDataManager.GetData<SaveData_UserCurrency>();
        record.Load();
        record.Gold = 5;
        record.ReserveSave(1, Saved("routine"));
        RunFrames(1);
        Assert.Equal(1, SaveWriter.Unfinished);
        record.Gold = 9;

        switch (what)
        {
            case "save": Assert.True(record.Save()); break;
            case "save all": Assert.True(SaveDataManager.SaveAll()); break;
            case "load":
                record.Load(); // reads what the routine save wrote: the 5, not an older file
                Assert.Equal(5, record.Gold);
                break;
        }
        Assert.Equal(0, SaveWriter.Unfinished);
        Assert.Equal(new[] { "routine" }, _saves.Select(s => s.who)); // settled there and then
        Assert.Equal(what == "load" ? 5 : 9, StoredGold());
        RunFrames(20);
        Assert.Equal(what == "load" ? 5 : 9, StoredGold());
        Assert.Single(_saves);
    }

    [Fact]
    public void A_write_that_fails_on_its_way_is_logged_keeps_its_callbacks_and_is_tried_again()
    {
        _record.Load();
        _record.Gold = 40;
        _record.ReserveSave(1, Saved("a"));
        RunFrames(1);
        AtomicFile.FaultHook = (_, _) => throw new IOException("disk full");
        SaveWriter.RunQueued();
        AtomicFile.FaultHook = null;
        ExpectError($"[SaveDataBase - Save] {_record.Filename}: writing {_record.StoredFilePath} failed: IOException: disk full");
        RunFrames(1);
        Assert.True(_record.LastSaveFailed);
        Assert.Empty(_saves);
        Assert.Equal(Time.FrameCount + SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT, _record.NextSaveFrame);

        RunFrames(SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT);
        SaveWriter.RunQueued();
        RunFrames(1);
        Assert.Equal(new[] { "a" }, _saves.Select(s => s.who));
        Assert.False(_record.LastSaveFailed);
        Assert.Equal(40, StoredGold());
    }

    [Fact]
    public void A_reservation_made_while_a_failing_write_was_on_its_way_is_kept_not_pushed_back()
    {
        _record.Load();
        _record.ReserveSave(1, Saved("a"));
        RunFrames(1);
        _record.Gold = 3;
        _record.ReserveSave(2, Saved("b"));
        int due = _record.NextSaveFrame;
        AtomicFile.FaultHook = (_, _) => throw new IOException("bad sector");
        SaveWriter.RunQueued();
        AtomicFile.FaultHook = null;
        ExpectError("bad sector");
        RunFrames(1);
        Assert.Equal(due, _record.NextSaveFrame);
        RunFrames(1);
        SaveWriter.RunQueued();
        RunFrames(1);
        Assert.Equal(new[] { "a", "b" }, _saves.Select(s => s.who));
        Assert.Equal(3, StoredGold());
    }

    [Fact]
    public void On_the_writer_thread_a_run_of_saves_ends_with_the_last_state_on_disk()
    {
        SaveWriter.Current = SaveWriter.Mode.Background;
        _record.Load();
        for (int i = 1; i <= 30; i++)
        {
            _record.Gold = i;
            _record.ReserveSave(1, Saved("s"));
            RunFrames(1);
        }
        Assert.True(SaveWriter.WaitIdle(10_000));
        RunFrames(2); // the last one settles; a save it held back is handed over
        Assert.True(SaveWriter.WaitIdle(10_000));
        RunFrames(2);
        Assert.Equal(30, StoredGold());
        Assert.Equal(30, _saves.Count);
        Assert.False(_record.IsSavePending);
    }

    [Theory]
    [InlineData(SaveWriter.Mode.Manual)]
    [InlineData(SaveWriter.Mode.Background)]
    public void Writes_still_queued_when_the_state_is_renewed_land_whole_before_the_new_state_reads(SaveWriter.Mode mode)
    {
        SaveWriter.Current = mode;
        _record.Load();
        for (int i = 1; i <= 5; i++)
        {
            _record.Gold = i * 100;
            _record.ReserveSave(1);
            RunFrames(1);
            Assert.True(SaveWriter.WaitIdle(10_000));
            RunFrames(1);
        }
        _record.Gold = 777;
        _record.ReserveSave(1);
        RunFrames(1); // handed over; in manual mode nothing has run it
        if (mode == SaveWriter.Mode.Manual) Assert.Equal(1, SaveWriter.Unfinished);

        GameState.Renew();
        Assert.Equal(SaveWriter.Mode.Inline, SaveWriter.Current);
        Assert.Equal(0, SaveWriter.Unfinished);
        Assert.Equal(777, StoredGold());
        Assert.Empty(AsideFiles());
    }

    public override void Dispose()
    {
        SaveWriter.Current = SaveWriter.Mode.Inline;
        base.Dispose();
    }
}
