/*
 * Checks how the player's record is created, stored, repaired and changed through User. Init reads
 * the record from disk through FileSaveUtil, so calling it again within a test acts as a new
 * launch and shows what was really saved. The file is named by the base64 form of its key and has
 * a ".bak" copy beside it, which the damage tests overwrite directly. The big coin value is kept
 * in a file of its own. Tests that depend on dates set the wall clock themselves.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using TestKit;
using System.Globalization;

namespace Quillmoor.Tests.Core;

public sealed class UserRecordTests : AppShellTest
{
    [Fact]
    public void First_launch_writes_a_default_record_and_no_big_coin_file()
    {
        User.Init(true);
        var stored = FileSaveUtil.Load(UserData.FILE_NAME);
        var data = UserData.FromJson(stored);
        Assert.NotNull(data);
        // The 101 skin slots cover ids 0 to 100 and the 11 banner slots cover 0 to 10; a skin of
        // -1 is the default selection.
        Assert.Equal((1, "US", 101, 11, -1), (data.stage, data.country, data.skin_unlock.Length, data.banner_total_cnt.Length, data.skin));
        // Pins the order of the first fields in the stored text as well as their default values.
        Assert.StartsWith("{\"score\":0,\"last_ranking\":0,\"fb_id\":\"\"", stored, StringComparison.Ordinal);
        Assert.Equal("1/1/2026 12:00:00 AM", data.createTime); // en-US general format of the UTC wall clock
        // A zero balance is not written, so the missing file has to read back as zero.
        Assert.False(File.Exists(FilePath(User.FILENAME_BIGCOIN.EncodeToBase64())));
        Assert.Equal(BigInteger.Zero, User.BigCoin);
    }

    [Fact]
    public void Stored_values_come_back_and_a_broken_record_is_replaced_by_a_fresh_one()
    {
        User.Init(true);
        User.Stage = 7;
        // Thirty digits, far more than a 64-bit integer holds, so any detour through a long would
        // show.
        User.BigCoin = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture);
        User.Save();
        // The second Init takes the values from disk again, so the checks below test the files and
        // not what was in memory.
        User.Init(true);
        Assert.Equal(7, User.Stage);
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture), User.BigCoin);

        // Both copies broken: a fresh record, one warning line, and both copies kept where no
        // later save writes over them (two saves: the second would copy the first over a ".bak").
        var path = FilePath(UserData.FILE_NAME.EncodeToBase64());
        File.WriteAllText(path, "not base64 at all");
        // The two copies fail in different ways: the main file is not valid base64, while the
        // backup decodes properly but holds a JSON array where a record is expected.
        File.WriteAllText(path + ".bak", "[1,2]".EncodeToBase64());
        ExpectWarning("[FileSaveUtil - Load] UserData: it and its backup do not read; they were kept as");
        User.Init(true);
        Assert.Equal(1, User.Stage);
        User.Save();
        User.Save();
        // The two search patterns do not overlap, because the kept backup has ".bak" before
        // ".bad-". Single therefore demands exactly one kept file for each copy.
        Assert.Equal("not base64 at all", File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, Path.GetFileName(path) + ".bad-*"))));
        Assert.Equal("[1,2]".EncodeToBase64(), File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, Path.GetFileName(path) + ".bak.bad-*"))));
    }

    [Fact]
    public void The_record_written_once_has_a_backup_so_one_damaged_file_keeps_its_creation_time()
    {
        User.Init(true); // first launch: the record is created and written once
        var created = UserData.FromJson(FileSaveUtil.Load(UserData.FILE_NAME)).createTime;
        var path = FilePath(UserData.FILE_NAME.EncodeToBase64());
        Assert.True(File.Exists(path + ".bak"));

        // With the clock three days on, a freshly made record would carry another creation time,
        // so an equal time proves that the backup was read.
        AdvanceWallClock(86400 * 3);
        File.WriteAllText(path, "damaged");
        ExpectWarning("[FileSaveUtil - Load] UserData: it does not read; it was kept as");
        User.Init(true);
        Assert.Equal(created, UserData.FromJson(FileSaveUtil.Load(UserData.FILE_NAME)).createTime);
    }

    [Fact]
    public void A_record_of_an_older_launch_without_a_backup_gets_one_when_read()
    {
        var path = FilePath(UserData.FILE_NAME.EncodeToBase64());
        // Saving straight through FileSaveUtil leaves one file with no backup, as the next check
        // confirms. The backup found later must therefore come from Init reading the record.
        FileSaveUtil.Save(UserData.FILE_NAME, new UserData { stage = 4 }.ToJson());
        Assert.False(File.Exists(path + ".bak"));
        User.Init(true);
        Assert.True(File.Exists(path + ".bak"));
        Assert.Equal(4, UserData.FromJson(FileSaveUtil.Load(UserData.FILE_NAME)).stage);
    }

    /// <summary>
    /// The second case is the first id past the limit. The first is the extreme, where an array
    /// length of id + 1 would overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(User.SKIN_ID_LIMIT + 1)]
    public void Skin_ids_beyond_the_limit_are_refused_with_an_error(int skinID)
    {
        User.Init(true);
        ExpectError($"[User.SetSkinUnlocked] skinID {skinID} is beyond");
        ExpectError($"[User.SetSkinFound] skinID {skinID} is beyond");
        ExpectError($"[User.IncreaseSkinCnt] skinID {skinID} is beyond");
        User.SetSkinUnlocked(skinID);
        User.SetSkinFound(skinID);
        User.IncreaseSkinCnt(skinID, 1);
        // A refused id can still be queried: it reads as locked and does not throw.
        Assert.False(User.IsSkinUnlocked(skinID));
        User.SetSkinUnlocked(User.SKIN_ID_LIMIT); // the limit itself still grows the array
        Assert.True(User.IsSkinUnlocked(User.SKIN_ID_LIMIT));
    }

    [Fact]
    public void Setters_clamp_and_raise_their_events()
    {
        User.Init(true);
        var coins = new List<int>();
        User.OnChangedCoinEvent += coins.Add;
        // The negative amount is clamped before the event is raised, so listeners receive 0 and
        // not -5.
        User.Coin = -5;
        Assert.Equal(0, User.Coin);
        Assert.Equal(new[] { 0 }, coins);

        // Saving clears the dirty flag, so the flag can then show whether the next assignment
        // changed anything.
        User.Save();
        int refreshed = 0;
        User.RefreshNoAds = () => refreshed++;
        User.NoAds = false; // equal value: nothing
        Assert.False(User.IsDirty);
        Assert.Equal(0, refreshed);
        User.NoAds = true;
        Assert.True(User.IsDirty);
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void Skin_arrays_grow_on_demand_and_ignore_negative_ids()
    {
        User.Init(true);
        // Id 150 lies beyond the default 101 slots, so the array has to grow. The new slots
        // between stay locked (149), and an id past the new end (151) reads as locked too.
        User.SetSkinUnlocked(150);
        Assert.True(User.IsSkinUnlocked(150));
        Assert.False(User.IsSkinUnlocked(149));
        Assert.False(User.IsSkinUnlocked(151));
        // A negative id is ignored when written and reads as 0.
        User.IncreaseSkinCnt(-1, 5);
        Assert.Equal(0, User.GetSkinCnt(-1));
    }

    [Fact]
    public void Daily_banner_counts_compare_whole_dates()
    {
        User.Init(true);
        WallClock.SetFixed(new DateTime(2026, 3, 3, 10, 0, 0, DateTimeKind.Utc).Ticks);
        User.IncreaseBannerCount(2);
        User.IncreaseBannerCount(2);
        Assert.Equal(2, User.GetDailyBannerCount(2));
        // The date as one number: 2026 * 10000 + 3 * 100 + 3 = 20260303.
        Assert.Equal(20260303, User.Today());

        WallClock.SetFixed(new DateTime(2026, 4, 3, 10, 0, 0, DateTimeKind.Utc).Ticks); // same day of another month
        // The daily count is dropped because the stored date differs, although the day of the
        // month is 3 in both; the total count keeps its 2.
        Assert.Equal(0, User.GetDailyBannerCount(2));
        Assert.Equal(2, User.GetBannerCount(2));

        // A day-of-month left by an older record is never today.
        var stored = UserData.FromJson(FileSaveUtil.Load(UserData.FILE_NAME));
        // The clock still stands on 3 April, so a bare 3 would match if days of the month were
        // compared. Against 20260403 it does not, and the stored count of 9 is ignored.
        stored.banner_daily_time[5] = 3;
        stored.banner_daily_cnt[5] = 9;
        FileSaveUtil.Save(UserData.FILE_NAME, stored.ToJson());
        User.Init(true);
        Assert.Equal(0, User.GetDailyBannerCount(5));
        // The arrays have 11 slots, so 11 is the first index outside them; it gives 0 and does not
        // throw.
        Assert.Equal(0, User.GetDailyBannerCount(11)); // outside the arrays
    }
}
