/*
 * Pins down the exact text of stored records and the rules by which Load turns text back into
 * values. LoadText plants a text under a record's file name and loads it; the tests then read the
 * properties, or save again and compare the result. Single values are stored as strings and many
 * collections as JSON inside a string, which is why the expected texts are escaped twice. The
 * value helpers SaveValue, SaveDocumentWriter and the nested JSON classes are also called
 * directly. Whole strings are compared in many places, so a change in spacing, key order or number
 * format fails here.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>The stored form's details and the load rules of the records (clamps, defaults, odd values).</summary>
public sealed class SaveFormatTests : SaveTest
{
    /// <summary>
    /// The file must be stored before Load, under the name the record itself gives, because that
    /// name is how Load finds it.
    /// </summary>
    private T LoadText<T>(string text) where T : SaveDataBase, new()
    {
        var r = new T();
        Store(r.StoredFileName, text);
        r.Load();
        return r;
    }

    [Fact]
    public void Stored_names_are_base64_of_utf16_with_padding()
    {
        var b = new SaveData_Building();
        // The literal guards against a change that the Encode helper on the next line might share
        // with the record.
        Assert.Equal("cwBhAHYAZQBfAGIAbABkAF8AMgA1AA==", b.StoredFileName);
        Assert.Equal(Encode("save_bld_25"), b.StoredFileName);
        // Base64 can contain '/', which a path would take as a folder separator, so no record may
        // have a key that encodes to one.
        Assert.DoesNotContain(SaveDataManagerRecords(), r => r.StoredFileName.Contains('/', StringComparison.Ordinal));
    }

    private static SaveDataBase[] SaveDataManagerRecords()
    {
        SaveDataManager.Init();
        // Copied to an array before Release, so the caller still has the records once the registry
        // has let them go.
        var all = SaveDataManager.All.ToArray();
        SaveDataManager.Release();
        return all;
    }

    /// <summary>
    /// Quotes, backslashes and the common control characters get short escapes, while Korean text,
    /// the check mark and even U+0001 are written raw. Strict JSON forbids a raw control character,
    /// so ParseDocument has to accept what this writer produces.
    /// </summary>
    [Fact]
    public void Text_values_are_escaped_minimally_and_read_back_unchanged()
    {
        var node = new JsonObject();
        const string odd = "say \"hi\" \\ back\nline\ttab\r\b\f \u0001 한글 ✓";
        SaveValue.Set(node, "t", odd);
        var text = SaveDocumentWriter.Write(node);
        Assert.Equal("{\"t\":\"say \\\"hi\\\" \\\\ back\\nline\\ttab\\r\\b\\f \u0001 한글 ✓\"}", text);
        Assert.True(SaveValue.TryGetText(SaveValue.ParseDocument(text), "t", out var back));
        Assert.Equal(odd, back);
    }

    [Fact]
    public void Floats_use_a_point_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 12.5 as "12,5", so any number formatted with the current culture would
            // show a comma below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var w = new SaveData_World();
            w.Load();
            w.PlayerPosition = new Vector3(12.5f, 0.000001f, -1e9f);
            Assert.True(w.Save());
            var text = StoredText(w);
            Assert.Contains("\"player_pos_x\":\"12.5\", \"player_pos_y\":\"1E-06\", \"player_pos_z\":\"-1E+09\"", text, StringComparison.Ordinal);
            var back = new SaveData_World();
            back.Load();
            Assert.Equal(w.PlayerPosition, back.PlayerPosition);
            Assert.Equal("{\"1\":{\"BonusOptionType\":2,\"Value\":12.5}}",
                NestedJson.Serialize(new Dictionary<int, BonusOption> { [1] = new(E_BonusOption.CritDamageMult, 12.5f) }));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Nested floats have a form of their own: a whole number gains ".0", 1.0000001 needs nine
    /// digits to come back as the same float, and NaN, which JSON has no number for, becomes 0.0.
    /// </summary>
    [Theory]
    [InlineData(2f, "2.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.0000001f, "1.00000012")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(-3.25f, "-3.25")]
    [InlineData(float.NaN, "0.0")]
    public void Nested_floats_round_trip_with_a_decimal_place(float value, string text)
    {
        Assert.Equal(text, SaveFloatConverter.Format(value));
    }

    /// <summary>
    /// Of these texts only "False" and the empty one read as false; the others count as true, even
    /// "0" and "no".
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("0", true)]
    [InlineData("no", true)]
    [InlineData("", false)]
    public void Booleans_read_like_the_stored_form(string text, bool value) => Assert.Equal(value, SaveValue.ParseBool(text));

    /// <summary>
    /// Nothing is rescued in part: "5.0" is not cut to 5, "1,000" does not become 1 or 1000, and
    /// 99999999999 exceeds int.MaxValue. Spaces and a sign are allowed.
    /// </summary>
    [Theory]
    [InlineData(" -12 ", -12)]
    [InlineData("+7", 7)]
    [InlineData("5.0", 0)]
    [InlineData("1,000", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("x", 0)]
    public void Integers_that_do_not_parse_read_as_zero(string text, int value) => Assert.Equal(value, SaveValue.ParseInt(text));

    /// <summary>
    /// Level 0 is raised to 1 and experience -5 to 0, the item with key -1 is dropped, and the
    /// cargo limit, absent from the text, takes its default of 15.
    /// </summary>
    [Fact]
    public void Currency_clamps_and_defaults()
    {
        var c = LoadText<SaveData_UserCurrency>("{\"lv\":\"0\", \"exp\":\"-5\", \"stack\":\"{\\\"-1\\\":4,\\\"0\\\":9}\", \"s_lv\":\"-2\", \"s_exp\":\"-1\"}");
        Assert.Equal(1, c.Level);
        Assert.Equal(0, c.ExpAcc);
        Assert.Equal(15, c.MaxCargo);
        Assert.Equal(new Dictionary<int, long> { [0] = 9 }, c.StackableItems);
        Assert.Equal((1, 0), (c.SmithyLevel, c.SmithyExpAcc));
    }

    /// <summary>
    /// The slot count covers the main weapon and the filled sub slots: a stored 2 with three
    /// sub-weapons becomes 1 + 3 = 4. A stored 9 ends at 6 and -4 at 1. Main id 0 reads as -1, just
    /// as a missing one does.
    /// </summary>
    [Theory]
    [InlineData("{\"e_main\":\"0\"}", -1, 1)]
    [InlineData("{\"e_main\":\"5\", \"max_sc\":\"2\", \"e_list\":\"{\\\"0\\\":1,\\\"1\\\":2,\\\"2\\\":3}\"}", 5, 4)]
    [InlineData("{\"max_sc\":\"9\", \"e_list\":\"{\\\"0\\\":1,\\\"1\\\":2,\\\"2\\\":3,\\\"3\\\":4,\\\"4\\\":5}\"}", -1, 6)]
    [InlineData("{\"max_sc\":\"-4\"}", -1, 1)]
    public void Weapon_main_id_and_slot_rule(string text, int main, int slots)
    {
        SaveDataStatics.Source = new FixedStaticData(); // keep the sub slots: no owned-weapon check
        var w = LoadText<SaveData_Weapon>(text);
        Assert.Equal(main, w.Equip_Main);
        Assert.Equal(slots, w.UnlockedSlotCount);
    }

    /// <summary>
    /// Constructor and setter follow different rules, so passing a level through the setter can
    /// lower it: the 15 kept by the first would not survive the second.
    /// </summary>
    [Fact]
    public void Weapon_unique_ids_start_at_one_and_the_level_setter_caps_at_the_rarity()
    {
        var w = new SaveData_Weapon();
        Assert.Equal(1, w.GetUniqueId());
        Assert.Equal(2, w.GetUniqueId());
        var s = new WeaponStatus(1, 1001, 15, E_Rarity.Common, 0, 0, false, false, false, null);
        Assert.Equal(15, s.Level); // stored level taken as it is
        s.Level = 12;
        Assert.Equal(10, s.Level); // rarity 1 tops out at 10
    }

    /// <summary>
    /// With z missing the position is dropped whole and not read as (4, 5, 0). Reset keeps the exit
    /// time only in memory: its text has no exit_time key, so w still says 77 while a record loaded
    /// from the file gets 0.
    /// </summary>
    [Fact]
    public void World_position_needs_all_three_keys_and_reset_keeps_the_exit_time()
    {
        var w = LoadText<SaveData_World>("{\"player_pos_x\":\"4\", \"player_pos_y\":\"5\", \"exit_time\":\"77\"}");
        Assert.Equal(Vector3.Zero, w.PlayerPosition);
        w.UnlockedStage = 4;
        w.EnemySpawnerStatusList[1] = new EnemySpawnerStatus { Id = 1, EnemyCount = 3 };
        Assert.True(w.Reset());
        Assert.Equal("{\"stage\":\"1\", \"player_pos_x\":\"0\", \"player_pos_y\":\"0\", \"player_pos_z\":\"0\", \"e_list\":\"{}\"}", StoredText(w));
        Assert.Equal(77, w.LastAppExitTick);
        var back = new SaveData_World();
        back.Load();
        Assert.Equal((1, Vector3.Zero, 0, 0L), (back.UnlockedStage, back.PlayerPosition, back.EnemySpawnerStatusList.Count, back.LastAppExitTick));
    }

    /// <summary>
    /// The null entry in the list is skipped, and a paidv of "5", which is no object, gives an
    /// empty dictionary.
    /// </summary>
    [Fact]
    public void Building_storage_key_only_when_not_zero_and_integer_paid_values_are_ignored()
    {
        var b = LoadText<SaveData_Building>("{\"b_list\":[ {\"id\":\"2\", \"paidv\":\"5\"}, null, {\"id\":\"3\", \"cur_storage_amount\":\"0\"} ]}");
        Assert.Equal(new[] { 2, 3 }, b.BuildingStatusList.Keys);
        Assert.Empty(b.BuildingStatusList[2].PaidValues);
        Assert.True(b.Save());
        Assert.Equal("{\"b_list\":[ {\"id\":\"2\", \"level\":\"0\", \"install_type\":\"0\", \"paidv\":\"{}\"}, {\"id\":\"3\", \"level\":\"0\", \"install_type\":\"0\", \"paidv\":\"{}\"} ]}", StoredText(b));

        // The first request for an unknown id creates the entry and says so through the out flag.
        // Later requests return the same object, so callers share their changes.
        var s = b.LoadBuildingStatusBase(9, out bool first);
        Assert.True(first);
        Assert.Equal((9, 0, BuildingStateType.NotVisible), (s.Id, s.Level, s.State));
        Assert.Same(s, b.LoadBuildingStatusBase(9, out first));
        Assert.False(first);

        Assert.Empty(LoadText<SaveData_Building>("{\"b_list\":\"not an array\"}").BuildingStatusList);
    }

    /// <summary>
    /// A missing file and a missing key can mean different things: no file gives GameStarted, a
    /// file without "tuto" gives None. For the costume both give 1, but the -1 stored by Reset is a
    /// real value and must not be replaced by that default.
    /// </summary>
    [Fact]
    public void Onboarding_and_costume_defaults_differ_by_origin()
    {
        var never = new SaveData_OnBoarding();
        never.Load(); // no file
        Assert.Equal(E_TutoProgress.GameStarted, never.TutoProgress);
        Assert.Equal(E_TutoProgress.None, LoadText<SaveData_OnBoarding>("{\"fc\":\"3\"}").TutoProgress); // stored without "tuto"

        var k = new SaveData_Costume();
        k.Load();
        Assert.Equal(1, k.EquipID);
        Assert.True(k.Reset());
        Assert.Equal("{\"e_id\":\"-1\", \"o_list\":\"{}\"}", StoredText(k));
        var back = new SaveData_Costume();
        back.Load();
        Assert.Equal(-1, back.EquipID);
        Assert.Equal(1, LoadText<SaveData_Costume>("{\"o_list\":\"{}\"}").EquipID);
    }

    /// <summary>
    /// IsChestSpawned follows from SpawnedChestID and is not taken from the text: a stored true
    /// with id -1 reads as false, and id 8 is written as true.
    /// </summary>
    [Fact]
    public void Chest_slot_count_zero_and_spawner_flags()
    {
        var c = LoadText<SaveData_Chest>("{\"max_sc\":\"0\", \"c_list\":\"{\\\"4\\\":{\\\"id\\\":4,\\\"SpawnedChestID\\\":-1,\\\"IsChestSpawned\\\":true}}\"}");
        Assert.Equal(0, c.UnlockedSlotCount);
        Assert.False(c.ChestSpawnerStatusList[4].IsChestSpawned);
        c.ChestSpawnerStatusList[5] = new ChestSpawnerStatus { Id = 5, SpawnedChestID = 8 };
        Assert.True(c.Save());
        Assert.Contains("\\\"SpawnedChestID\\\":8,\\\"RespawnFinishTimeTick\\\":0,\\\"NextChestIndex\\\":0,\\\"IsChestSpawned\\\":true", StoredText(c), StringComparison.Ordinal);
    }

    /// <summary>
    /// The ticks missing from the text stay at the constructor's -1 instead of falling to 0.
    /// </summary>
    [Fact]
    public void Nested_members_match_without_case_and_missing_ones_keep_constructor_values()
    {
        var c = LoadText<SaveData_Chest>("{\"o_list\":\"[{\\\"id_chest\\\":7,\\\"slotindex\\\":2}]\"}");
        var chest = c.OwnChestList[0];
        Assert.Equal((7, 2, E_ChestOpenState.Revealing, -1L, -1L), (chest.ID_Chest, chest.SlotIndex, chest.State, chest.RevealStartTimeTick, chest.RevealFinishTimeTick));
    }

    [Fact]
    public void Load_of_a_missing_file_keeps_defaults_marks_loaded_and_runs_callbacks()
    {
        var r = new SaveData_UserCurrency();
        r.Gold = 5;
        int calls = 0;
        r.ReserveLoad(() => calls++);
        r.Load();
        Assert.True(r.IsLoaded);
        Assert.Equal(5, r.Gold);
        Assert.Equal(1, calls);
        // With -1 no load is left reserved, so the callback is not due a second time.
        Assert.Equal(-1, r.NextLoadFrame);
    }

    /// <summary>
    /// Registration is refused by type: the second account record is a different object and is
    /// still turned away. GetData answers a missing record with null, while ResetData logs an error
    /// and does not throw.
    /// </summary>
    [Fact]
    public void Registry_refusals_and_misses_are_logged()
    {
        ExpectError("[SaveDataManager - OnTryRegistData] Data is null !");
        ExpectError("[SaveDataManager - OnTryRegistData] Vorthane.SaveData.SaveData_Account is already contains !");
        ExpectError("SaveData_Quest이 없습니다!");
        Assert.False(SaveDataManager.TryRegistData(null));
        Assert.True(SaveDataManager.TryRegistData(new SaveData_Account()));
        Assert.False(SaveDataManager.TryRegistData(new SaveData_Account()));
        Assert.Null(SaveDataManager.GetData<SaveData_World>());
        SaveDataManager.ResetData<SaveData_Quest>();
    }
}
