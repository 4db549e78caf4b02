/*
 * Checks what the static table accessors return and log, for rows that exist and for rows that
 * don't. The constructor loads and prepares the shipped tables; the tests of a missing setting and
 * of a translation then parse small tables of their own. Misses pairs each request with its exact
 * error text, or null where the accessor stays quiet, and Each_accessor_reports_its_miss turns the
 * request into a call. The remaining tests cover typed row values, remote settings and the Locale
 * text lookup.
 */
using Quillmoor.Statics;
using TestKit;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

public sealed class AccessorTests : StaticsTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the tables are loaded again for each
    /// entry of Misses. Loading comes before preparing, which works on the loaded rows.
    /// </summary>
    public AccessorTests()
    {
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
    }

    /// <summary>(what is asked, the exact error it logs, or null for a silent miss).</summary>
    public static TheoryData<string, string> Misses => new()
    {
        { "WeaponData 999", "[WeaponData.Get] WeaponData가 존재하지 않습니다 : id=999" },
        { "EnemyData 999", "데이터가 없습니다! : 999 (EnemyData)" },
        { "EnemyData Nope", "데이터가 없습니다! : Nope (EnemyData)" },
        { "BulletData Nope", "데이터가 없습니다! : Nope (BulletData)" },
        { "EffectData Nope", "데이터가 없습니다! : Nope (EffectData)" },
        { "SkillData 9", "데이터가 없습니다! : 9 (SkillData)" },
        { "StageData 9", "데이터가 없습니다! : 9 (StageData)" },
        { "BalancingData_Rarity 0", "데이터가 없습니다! : 0 (BalancingData_Rarity)" },
        { "QuestData 999", "데이터가 없습니다! : 999 (QuestData)" },
        { "CostumeData 99", "데이터가 없습니다! : 99 (CostumeData)" },
        { "ChestData 99", "데이터가 없습니다! : 99 (ChestData)" },
        { "NpcData 1", "데이터가 없습니다! : 1 (NpcData)" },
        { "BuildingData 99", "데이터가 없습니다! : 99 (BuildingData)" },
        { "AbilityListElementInfo 6", "데이터가 없습니다! : 6 (AbilityListElementInfo)" },
        { "SubWeaponUnlockCostData 9", "데이터가 없습니다! : 9 (SubWeaponUnlockCostData)" },
        { "LevelUpData_Smithy 9", "데이터가 없습니다! : 9 (Vorthane.Statics.LevelUpData_Smithy)" },
        { "StackableItemData Unknown", "[StackableItemData.Get] 찾으려는 타입의 Data 가 없습니다. Type=Unknown" },
        { "ChestSpawnerData 99", "[ChestSpawnerData.GetNextChestID] id에 해당하는 데이터가 없습니다! id=99" },
        { "RewardGroupData 99", "[RewardGroupData]groupId가 없습니다." },
        { "AbilityMaxLevel None", "[AbilityLevelUpCostInfo.GetMaxLevel] 최대레벨값이 준비되지 않은 AbilityType 입니다 : None" },
        { "MilestonePresetData 99", null },
        { "BuildingBonFireData 99", null },
        { "WeaponBonusOptionData Unknown", null },
        { "WeaponRandomDPSRange 0", null },
        { "StackableItemData 99", null },
        { "GetRemoteConfigValue Nope", null },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Each_accessor_reports_its_miss(string ask, string message)
    {
        // An expected error must be announced before the call that logs it; silent misses announce
        // nothing.
        if (message != null) ExpectError(message);
        using var capture = new LogCapture();
        // The request is only a label: the number in it is not parsed, and each arm repeats it in
        // a real call. A new entry in Misses therefore needs an arm here, or the test throws
        // ArgumentException. Accessors that signal a miss with a value such as -1 or 0 are mapped
        // to null, so a single check serves them all.
        object result = ask switch
        {
            "WeaponData 999" => WeaponData.Get(999),
            "EnemyData 999" => EnemyData.Get(999),
            "EnemyData Nope" => EnemyData.Get("Nope"),
            "BulletData Nope" => BulletData.Get("Nope"),
            "EffectData Nope" => EffectData.Get("Nope"),
            "SkillData 9" => SkillData.Get(9),
            "StageData 9" => StageData.Get(9),
            "BalancingData_Rarity 0" => BalancingData_Rarity.Get(E_Rarity.NONE),
            "QuestData 999" => QuestData.Get(999),
            "CostumeData 99" => CostumeData.Get(99),
            "ChestData 99" => ChestData.Get(99),
            "NpcData 1" => NpcData.Get(1),
            "BuildingData 99" => BuildingData.Get(99),
            "AbilityListElementInfo 6" => AbilityListElementInfo.Get(6),
            "SubWeaponUnlockCostData 9" => SubWeaponUnlockCostData.Get(9),
            "LevelUpData_Smithy 9" => LevelUpData_Smithy.Get(9),
            "StackableItemData Unknown" => StackableItemData.Get(E_StackableItemType.Unknown),
            "ChestSpawnerData 99" => ChestSpawnerData.GetNextChestID(99, 0, out _) == -1 ? null : "found",
            "RewardGroupData 99" => RewardGroupData.GetRewardList(99),
            "AbilityMaxLevel None" => AbilityLevelUpCostInfo.GetMaxLevel(E_AbilityType.None) == 0 ? null : "found",
            "MilestonePresetData 99" => MilestonePresetData.Get(99),
            "BuildingBonFireData 99" => BuildingBonFireData.Get(99),
            "WeaponBonusOptionData Unknown" => WeaponBonusOptionData.Get(E_BonusOption.Unknown),
            "WeaponRandomDPSRange 0" => WeaponRandomDPSRange.Get(0),
            "StackableItemData 99" => StackableItemData.Get(99),
            "GetRemoteConfigValue Nope" => RemoteConfigExtension.GetRemoteConfigValue("Nope") == "" ? null : "found",
            _ => throw new ArgumentException(ask),
        };
        Assert.Null(result);
        // The whole list of errors is compared, so a second message or a different wording fails
        // just as a missing one does, and a silent miss must log no error.
        var errors = capture.Messages(Engine.LogLevel.Error).ToList();
        if (message == null) Assert.Empty(errors);
        else Assert.Equal(new[] { message }, errors);
    }

    [Fact]
    public void Rows_the_game_asks_for_by_id_and_key()
    {
        // Ids and keys used here are those of the shipped rows, so renumbering a table breaks this
        // test even when the accessors still work.
        Assert.Equal(BuildingData.Bonfire, BuildingData.Get(1).key);
        Assert.NotNull(DataBase.Get<BuildingData>(BuildingData.Smithy));
        Assert.Equal(E_Rarity.Common, WeaponData.Get(1001).Rarity_Enum);
        Assert.Equal(E_SkillKeyType.SK_None, SkillData.Get(1).SkillKeyType_Enum);
        // The same accessor also takes a key, and the skill's key is spelled exactly like its enum
        // member.
        Assert.Equal(E_SkillKeyType.SK_BA_Dagger, SkillData.Get(nameof(E_SkillKeyType.SK_BA_Dagger)).SkillKeyType_Enum);
        Assert.Equal(E_EnemyType.Boss, EnemyData.Get(EnemyData.CH1_Wood_Elite).EnemyType_Enum);
        Assert.NotNull(QuestData.Get(1));
        Assert.NotNull(CostumeData.Get(1));
        Assert.NotNull(ChestData.Get(2));
        // A sound added to the table alone, or to NamedKeys alone, makes the two lengths differ.
        Assert.Equal(SoundData.NamedKeys.Length, DataBase.GetKeys<SoundData>().Length);
        Assert.True(StackableItemData.Get(E_StackableItemType.Stackable_WeaponScroll_Epic).IsScroll);
        Assert.False(StackableItemData.Get(E_StackableItemType.Stackable_Gold).IsScroll);
        Assert.Equal(E_TutoProgress.BatchMergeWeapon, RemoteConfig.BatchMergeUnlockOnboardingProgress_Enum);
        Assert.Equal(1f, RemoteConfig.GetFloat(RemoteConfig.Player_Init_AtkSpd));
        // The number of shipped weapons; adding or removing a weapon row means changing it here.
        Assert.Equal(48, WeaponData.GetAllData().Count);
    }

    [Fact]
    public void A_directly_read_setting_without_its_row_reads_0_with_one_error_naming_it()
    {
        // Empties the tables first, so that RemoteConfig holds the IS_ON row and nothing else. The
        // parsed array starts with a header object, and data rows follow it.
        TestTables.Empty();
        DataBase.Parse<RemoteConfig>("[" + FullHeader<RemoteConfig>("{\"key\":\"key\"}") + ", {\"key\":\"IS_ON\",\"value\":\"1\"}]");
        // One announced error covers three reads of the same key: the first logs it, and the int
        // and text reads that follow give their empty values without logging again.
        ExpectError("[RemoteConfig.GetValue] 설정 행이 없습니다 (0으로 읽습니다): Enemy_WanderCycleTime");
        Assert.Equal(0f, RemoteConfig.GetFloat(RemoteConfig.Enemy_WanderCycleTime));
        Assert.Equal(0, RemoteConfig.GetInt(RemoteConfig.Enemy_WanderCycleTime)); // no second error
        Assert.Equal("", RemoteConfig.GetValue(RemoteConfig.Enemy_WanderCycleTime));
        Assert.Equal(1, RemoteConfig.GetInt(RemoteConfig.IS_ON));
    }

    /// <summary>
    /// No translation matches these texts, so each comes back as given, with {0} filled in when a
    /// parameter is passed: "Gold {0}" with 12 gives "Gold 12". "Broken {1}" asks for a second
    /// parameter that isn't there and is returned unformatted instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", null, "")]
    [InlineData("Hello", null, "Hello")]
    [InlineData("Gold {0}", 12, "Gold 12")]
    [InlineData("Broken {1}", 12, "Broken {1}")]
    public void The_translation_lookup_misses_and_gives_the_text_back(string text, object parameter, string expected)
    {
        using var capture = new TestKit.LogCapture();
        var result = parameter == null ? text.Locale() : text.Locale(parameter);
        Assert.Equal(expected, result);
        // The not-found line is required for non-empty text only.
        if (text.Length > 0) Assert.Contains(capture.Lines, l => l.message == "<color=#FF0000>Not Found : " + text + "</color>");
    }

    [Fact]
    public void A_translation_row_gives_the_column_of_the_app_language_with_line_breaks()
    {
        // After C# and JSON unescaping the Korean cell holds a backslash followed by the letter n,
        // not a line break; the lookup makes the real line break expected below.
        DataBase.Parse<Locale>("[" + FullHeader<Locale>("{\"key\":\"key\"}") + ", {\"key\":\"Hi\",\"ko\":\"안녕\\\\n하세요\",\"en\":\"Hi\"}]");
        // The language is shared by the whole process, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests would run in Hindi or Korean.
        var before = Quillmoor.Core.App.Language;
        try
        {
            Quillmoor.Core.App.Language = Engine.SystemLanguage.Korean;
            Assert.Equal("안녕\n하세요", "Hi".Locale());
            Quillmoor.Core.App.Language = Engine.SystemLanguage.Hindi;
            Assert.Equal("Hi", "Hi".Locale());
        }
        finally { Quillmoor.Core.App.Language = before; }
    }
}
