using System.Numerics;
using Engine;
using TestKit;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// Records saved through the direct-call file write and through the managed fallback: the same
/// stored files, the same backup, and the same failure reports.
/// </summary>
public sealed class SaveWritePathTests : SaveTest
{
    public override void Dispose()
    {
        AtomicFile.PreferManagedWrites = false;
        if (File.Exists(Folder)) File.Delete(Folder); // a case that put a file where the folder belongs
        if (Directory.Exists(Folder) && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_round_trips_and_keeps_its_previous_save_as_backup_through_either_write(bool managed)
    {
        AtomicFile.PreferManagedWrites = managed;
        var world = new SaveData_World();
        var events = new SaveData_Event();
        var account = new SaveData_Account(); // composed through nodes, the other way into the file store
        world.Load();
        events.Load();
        account.Load();

        world.UnlockedStage = 2;
        world.PlayerPosition = new Vector3(1.5f, 0, -4.25f);
        world.EnemySpawnerStatusList[106] = new EnemySpawnerStatus { Id = 106, EnemyCount = 4, LastRespawnedTimeTick = 638_000_000_000_000_000 };
        events.EventCountList[3] = new Dictionary<int, long> { [0] = 12, [1001] = 5 };
        Assert.True(world.Save());
        Assert.True(events.Save());
        Assert.True(account.Save());
        string firstWorld = world.ToComposedText(), firstEvents = events.ToComposedText();

        world.UnlockedStage = 3;
        world.EnemySpawnerStatusList[106].EnemyCount = 1;
        events.EventCountList[3][0] = 13;
        Assert.True(world.Save());
        Assert.True(events.Save());
        Assert.True(account.Save());

        Assert.Equal(world.ToComposedText(), StoredText(world));
        Assert.Equal(firstWorld, DecodeFile(world.StoredFilePath + AtomicFile.BackupSuffix));
        Assert.Equal(events.ToComposedText(), StoredText(events));
        Assert.Equal(firstEvents, DecodeFile(events.StoredFilePath + AtomicFile.BackupSuffix));
        Assert.Equal(StoredText(account), DecodeFile(account.StoredFilePath + AtomicFile.BackupSuffix));
        var expectedFiles = new SaveDataBase[] { world, events, account }
            .SelectMany(r => new[] { r.StoredFilePath, r.StoredFilePath + AtomicFile.BackupSuffix }).Order();
        Assert.Equal(expectedFiles, Directory.GetFiles(Folder).Order());

        var back = new SaveData_World();
        back.Load();
        Assert.Equal(3, back.UnlockedStage);
        Assert.Equal(new Vector3(1.5f, 0, -4.25f), back.PlayerPosition);
        Assert.Equal(1, back.EnemySpawnerStatusList[106].EnemyCount);
        var backEvents = new SaveData_Event();
        backEvents.Load();
        Assert.Equal(13, backEvents.EventCountList[3][0]);

        // The backup is the first save, a whole file of its own: a torn main file falls back to it.
        File.WriteAllText(world.StoredFilePath, "torn");
        ExpectWarning("save_world: the stored file " + world.StoredFileName + " does not decode");
        var fromBackup = new SaveData_World();
        fromBackup.Load();
        Assert.Equal(2, fromBackup.UnlockedStage);
        Assert.Equal(4, fromBackup.EnemySpawnerStatusList[106].EnemyCount);
    }

    public static TheoryData<string> Unusable()
    {
        var d = new TheoryData<string> { "a file where the folder belongs", "a folder where the record belongs" };
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) d.Add("read-only folder");
        return d;
    }

    [Theory, MemberData(nameof(Unusable))]
    public void A_failed_write_reports_failure_with_one_line_naming_the_file_and_its_cause_through_either_write(string unusable)
    {
        var world = new SaveData_World();
        world.Load();
        switch (unusable)
        {
            case "a file where the folder belongs":
                if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
                File.WriteAllText(Folder, "not a folder");
                break;
            case "a folder where the record belongs":
                Directory.CreateDirectory(world.StoredFilePath);
                break;
            case "read-only folder":
                Directory.CreateDirectory(Folder);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        var lines = new List<string>();
        foreach (bool managed in new[] { true, false })
        {
            AtomicFile.PreferManagedWrites = managed;
            RepeatedFailureLog.Succeeded("[SaveDataBase - Save] save_world"); // each path's first failure is a line of its own
            using var log = new LogCapture();
            int saved = 0;
            ExpectError("[SaveDataBase - Save] save_world: writing " + world.StoredFilePath + " failed: ");
            world.ReserveSave(1, () => saved++);
            RunFrames(1);
            Assert.True(world.LastSaveFailed);
            Assert.True(world.IsSavePending);
            Assert.Equal(0, saved);
            // One line for the attempt, none for the frames that wait for the retry.
            RunFrames(SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT - 2);
            var line = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Matches(@"failed: (IOException|UnauthorizedAccessException|DirectoryNotFoundException): \S", line);
            lines.Add(line);
            if (Directory.Exists(Folder)) Assert.Empty(Directory.GetFiles(Folder, "*.tmp-*"));
            // The other path's reservation pulls the pending retry forward.
        }
        Assert.Equal(lines[0], lines[1]); // the same cause, word for word, whichever way the file was written
    }
}
