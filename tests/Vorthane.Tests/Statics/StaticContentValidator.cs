/*
 * Runs in three stages that add to one problem list. The game's own loader and prepare pass come
 * first, with their error logs captured; then the raw JSON is read a second time and compared by
 * reflection with the row classes; last, Rules asks the loaded tables about values and links.
 * Rules runs only when the first two stages found nothing, since its checks take complete, decoded
 * rows for granted. The tables and the content root are static, so after a run they still belong
 * to the folder that was checked.
 */
using System.Reflection;
using System.Text.Json;
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using TestKit;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

/// <summary>
/// Checks a content folder's static tables: loads them through the game's loader and prepare pass,
/// then checks each table's columns and cell formats against its row type, the ids one table names
/// in another, enum names written as text, and the value rules that break play when missed.
/// Returns one line per problem; an empty list means the content is sound.
/// </summary>
public static class StaticContentValidator
{
    /// <summary>
    /// Tables whose rows are found by text alone. For these the inherited id field is no expected
    /// column, and repeated ids are not looked for.
    /// </summary>
    private static readonly HashSet<string> KeyOnly = new() { nameof(RemoteConfig), nameof(SoundData) };

    /// <summary>
    /// Tables that carry both an id and a key column. A table in neither set is expected to have no
    /// key column, so a new keyed table has to be entered here or its key column is reported as
    /// naming no field.
    /// </summary>
    private static readonly HashSet<string> Keyed = new()
    {
        nameof(EnemyData), nameof(EnemySpawnGroupData), nameof(BulletData), nameof(EffectData), nameof(SkillData),
        nameof(BuildingData), nameof(ChestSpawnerData),
    };

    /// <summary>
    /// Replaces the current table set and the content root, and does not restore them. A caller
    /// that needs other tables afterwards has to load them again.
    /// </summary>
    public static List<string> Validate(string contentRoot)
    {
        var problems = new List<string>();
        // A second decoding adds rows to the current set, so the set is emptied first; otherwise
        // rows from an earlier load could hide a missing one or appear as repeats.
        TestTables.Empty();
        Resources.ContentRoot = contentRoot;
        using (var capture = new LogCapture())
        {
            if (!StaticTables.LoadAll()) problems.Add("the loader reported a failed load");
            StaticTables.PrepareDatas();
            // Waiting messages have to be delivered before the captured lines are read, or an
            // error logged late in the pass would be absent from the list. Lines below Error are
            // left out on purpose.
            Log.DrainPending();
            problems.AddRange(capture.Lines.Where(l => l.level >= LogLevel.Error).Select(l => "log: " + l.message));
        }
        CheckColumns(problems);
        // Because the rules wait for a clean list, a folder with a misspelled column reports that
        // alone; value problems show up on the next run, once the columns are right.
        if (problems.Count == 0) new Rules(problems).Run();
        return problems;
    }

    // ------------------------------------------------------------------ columns and cells

    private static void CheckColumns(List<string> problems)
    {
        // The manifest maps a table's name to its version, and the version is part of the asset's
        // path: version 3 of a table T is read from text/statics/T_3. Without a manifest this
        // stage adds nothing.
        var manifest = Resources.Load<TextAsset>(Helper.VERSIONS_PATH);
        if (manifest == null) return;
        using var versions = JsonDocument.Parse(manifest.Text);
        foreach (var name in StaticTables.TableNames)
        {
            if (!versions.RootElement.TryGetProperty(name, out var v)) continue;
            // The row class is found by name, so it has to be called exactly like its table and
            // live in this namespace. When the class or the asset is not found, the table is
            // passed over here.
            var rowType = typeof(Data).Assembly.GetType("Vorthane.Statics." + name);
            var asset = Resources.Load<TextAsset>($"text/statics/{name}_{StringExtensions.DecodeCellInt(StringExtensions.CellText(v))}");
            if (rowType == null || asset == null) continue;
            CheckTable(name, rowType, asset.Text, problems);
        }
    }

    private static void CheckTable(string name, Type rowType, string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text);
        // The expected columns are the public instance fields, inherited ones included, that have
        // a cell type and are not marked as derived. A field computed during loading needs that
        // attribute, or it is reported as a missing column.
        var columns = rowType.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsDefined(typeof(DerivedAttribute)) && IsCell(f.FieldType))
            .ToDictionary(f => f.Name, f => f.FieldType);
        if (KeyOnly.Contains(name)) columns.Remove("id");
        else if (!Keyed.Contains(name)) columns.Remove("key");

        var header = doc.RootElement[0];
        var headerNames = header.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Both directions are compared: a field without a column would keep its default unnoticed,
        // and a column without a field, often a misspelling, would be ignored.
        foreach (var c in columns.Keys.Where(c => !headerNames.Contains(c)))
            problems.Add($"{name}: missing column {c}");
        foreach (var c in headerNames.Where(c => !columns.ContainsKey(c)))
            problems.Add($"{name}: column {c} names no field of {rowType.Name}");

        var ids = new HashSet<int>();
        var keys = new HashSet<string>();
        int n = 0;
        // The first element is the header, so row 1 in a message is the first data row, the
        // array's second element.
        foreach (var row in doc.RootElement.EnumerateArray().Skip(1))
        {
            n++;
            string where = $"{name} row {n}";
            foreach (var (col, type) in columns)
            {
                // A column absent from the header has been reported once for the whole table;
                // skipping it here avoids a repeat for each row.
                if (!headerNames.Contains(col)) continue;
                if (!row.TryGetProperty(col, out var cell))
                {
                    problems.Add($"{where}: no cell for column {col}");
                    continue;
                }
                var t = StringExtensions.CellText(cell);
                if (!CellParses(type, t)) problems.Add($"{where}: {col} '{t}' is not a valid {type.Name}");
            }
            // The id is added to the set by the last operand, so key-only tables never reach it.
            // Ids are compared as decoded numbers and keys as text; an empty key is not counted,
            // so several rows may leave theirs blank.
            if (row.TryGetProperty("id", out var idCell) && !KeyOnly.Contains(name) && !ids.Add(StringExtensions.DecodeCellInt(StringExtensions.CellText(idCell))))
                problems.Add($"{where}: duplicate id {StringExtensions.CellText(idCell)}");
            if (row.TryGetProperty("key", out var keyCell) && StringExtensions.CellText(keyCell).Length > 0 && !keys.Add(StringExtensions.CellText(keyCell)))
                problems.Add($"{where}: duplicate key {StringExtensions.CellText(keyCell)}");
        }
    }

    /// <summary>
    /// Fields of another type, such as lists and enums, are filled by code and not read from a
    /// cell, so they take no part in the column check.
    /// </summary>
    private static bool IsCell(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(bool) || t == typeof(string);

    /// <summary>
    /// Stricter than the game's decoding, which turns an unreadable number into 0 without a word.
    /// 1e3 is a valid float but no int, 3000000000 fits a long but not an int, NaN and infinities
    /// are refused, and a bool has to be lower-case true or false. Text of any kind passes as a
    /// string.
    /// </summary>
    private static bool CellParses(Type type, string t)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var integer = System.Globalization.NumberStyles.Integer;
        if (type == typeof(int)) return int.TryParse(t, integer, inv, out _);
        if (type == typeof(long)) return long.TryParse(t, integer, inv, out _);
        if (type == typeof(float)) return float.TryParse(t, System.Globalization.NumberStyles.Float, inv, out var f) && float.IsFinite(f);
        if (type == typeof(bool)) return t is "true" or "false";
        return true;
    }

    // ------------------------------------------------------------------ value rules and cross-table ids

    private sealed class Rules
    {
        /// <summary>
        /// The same list that Validate returns, so whatever a rule adds here appears in the result
        /// without being copied.
        /// </summary>
        private readonly List<string> _p;

        public Rules(List<string> problems) => _p = problems;

        private void Fail(string table, int id, string message) => _p.Add($"{table} id={id}: {message}");

        /// <summary>
        /// Reports and returns; it does not stop the caller, so the lines after a failed check
        /// still run and must cope with the row being absent. The message is built before the call
        /// even when the check holds, so it must not read through a null either.
        /// </summary>
        private void Need(bool ok, string table, int id, string message)
        {
            if (!ok) Fail(table, id, message);
        }

        /// <summary>
        /// Enum.IsDefined compares with the declared members and wants the enum's own underlying
        /// type, so E has to be an int-based enum. It also accepts a negative member, which is why
        /// callers that need a real item test the sign separately.
        /// </summary>
        private static bool IsEnum<E>(int v) where E : struct, Enum => Enum.IsDefined(typeof(E), v);

        /// <summary>
        /// A building turns purchasable only once the tutorial reaches its unlock step, and only quests
        /// move the tutorial along: every building's unlock step must be set by a quest of the main chain,
        /// and walking that chain the buildings' steps must come in rising order (a later building never
        /// unlocks with, or before, an earlier one).
        /// </summary>
        private void CheckBuildingUnlockSteps()
        {
            const string T = nameof(QuestData);
            var setAt = new Dictionary<E_TutoProgress, (int pos, int questId)>();
            var seen = new HashSet<int>();
            int pos = 0;
            // Follows the main chain from quest 1 along Next_Id until -1, a missing quest or one
            // already seen, so a looping chain ends too. A step keeps the first position at which
            // a quest names it, since later mentions no longer decide when the building unlocks.
            for (var q = DataBase.Get<QuestData>(1); q != null && seen.Add(q.id); q = q.Next_Id == -1 ? null : DataBase.Get<QuestData>(q.Next_Id), pos++)
                foreach (var name in new[] { q.StartOnboarding, q.CondFinishedOnboarding })
                    if (TutoStepParser.TryParse(name, out var step) && !setAt.ContainsKey(step)) setAt[step] = (pos, q.id);

            var unlocks = new List<(int pos, int questId, Vorthane.Base.BaseBuilder.BuildingPlan plan)>();
            foreach (var plan in Vorthane.Base.BaseBuilder.Buildings)
            {
                // A plan without an unlock step does not wait for the tutorial, so it has no place
                // in the order.
                if (plan.Unlock == E_TutoProgress.None) continue;
                if (setAt.TryGetValue(plan.Unlock, out var at)) unlocks.Add((at.pos, at.questId, plan));
                else _p.Add($"{T}: no quest of the main chain sets building {plan.Id} ({plan.Key})'s unlock step {plan.Unlock}");
            }
            // Steps set by the same quest are ordered by their value, so a quest that sets steps 5
            // and 3 passes as 3, 5. Two buildings that share one step end up side by side and fail
            // the comparison below, which demands a strict rise.
            unlocks.Sort((a, b) => a.pos != b.pos ? a.pos.CompareTo(b.pos) : ((int)a.plan.Unlock).CompareTo((int)b.plan.Unlock));
            for (int i = 1; i < unlocks.Count; i++)
            {
                var (prev, cur) = (unlocks[i - 1], unlocks[i]);
                if ((int)cur.plan.Unlock <= (int)prev.plan.Unlock)
                    Fail(T, cur.questId, $"unlocks building {cur.plan.Id} ({cur.plan.Unlock}) after building {prev.plan.Id} ({prev.plan.Unlock}) in quest {prev.questId}: the unlock steps must rise along the chain");
            }
        }

        /// <summary>
        /// No group stops the others when it finds a problem, so one run collects the problems of
        /// all of them; the order here is the order of the lines in the result.
        /// </summary>
        public void Run()
        {
            PreparedTablesHaveRows();
            RemoteConfigRows();
            Weapons();
            Skills();
            Enemies();
            BulletsAndEffects();
            StagesAndLevels();
            ItemsAndBuildings();
            Abilities();
            RewardsChestsQuests();
        }

        private void PreparedTablesHaveRows()
        {
            // Counts without asking for a row, so an empty table is named plainly before the later
            // checks stumble over its effects.
            void Rows<T>() where T : Data
            {
                if (DataBase.GetCount<T>() == 0) _p.Add($"{typeof(T).Name}: the table has no rows");
            }
            Rows<AbilityLevelUpCostInfo>(); Rows<BalancingData_Currency>(); Rows<GachaRateData>(); Rows<LevelUpData_Exp>();
            Rows<LevelUpData_Smithy>(); Rows<PlayerLevelData>(); Rows<RewardGroupData>(); Rows<WeaponLevelDPSData>();
            Rows<WeaponBonusOptionData>(); Rows<WeaponLevelUpBonusGroup>(); Rows<WeaponLevelUpGoldCostData>();
        }

        private void RemoteConfigRows()
        {
            const string T = nameof(RemoteConfig);
            foreach (var k in RemoteConfig.AllKeys)
                if (DataBase.Get<RemoteConfig>(k) == null) _p.Add($"{T}: no row for {k}");
            // A missing row reads as empty text, so the checks below can go on without a null
            // test. The same key may then be reported twice, once as missing and once for its
            // value.
            string V(string k) => DataBase.Get<RemoteConfig>(k)?.value ?? string.Empty;
            float F(string k) => StringExtensions.DecodeCellFloat(V(k));
            int I(string k) => StringExtensions.DecodeCellInt(V(k));
            // The value is two whole numbers, such as 30;2. A trailing semicolon makes a third,
            // empty part and fails.
            var secs = V(RemoteConfig.IS_N_SECSHOW).Split(';');
            if (secs.Length != 2 || secs.Any(s => !int.TryParse(s, out _))) _p.Add($"{T}: IS_N_SECSHOW must be \"seconds;count\"");
            // Written as a negated comparison so that NaN, which is not above 0, fails as well.
            foreach (var k in new[] { RemoteConfig.Player_Init_AtkSpd, RemoteConfig.Enemy_WanderCycleTime, RemoteConfig.Enemy_RetreatDistance,
                         RemoteConfig.Enemy_DeadDisappear_WaitTime, RemoteConfig.IG_RV_START_WAIT_DURATION, RemoteConfig.IG_RV_WAIT_DURATION,
                         RemoteConfig.IG_RV_DURATION })
                if (!(F(k) > 0)) _p.Add($"{T}: {k} must be above 0");
            if (I(RemoteConfig.WeaponGachaCost) <= 0) _p.Add($"{T}: WeaponGachaCost must be above 0");
            foreach (var k in new[] { RemoteConfig.WeaponGachaType, RemoteConfig.ChestShop_ChestPriceType_Wooden, RemoteConfig.ChestShop_ChestPriceType_Silver })
                if (!IsEnum<E_StackableItemType>(I(k)) || I(k) < 0) _p.Add($"{T}: {k} '{V(k)}' is no item type");
            foreach (var boss in V(RemoteConfig.MainQuestBossEnemies).Split(','))
                if (DataBase.Get<EnemyData>(boss.Trim()) == null) _p.Add($"{T}: MainQuestBossEnemies names no enemy '{boss.Trim()}'");
            // The list of forced results sets the upper limit for the three counters below it:
            // with four ids, a counter may run from 0 to 4.
            var forced = V(RemoteConfig.WeaponGacha_ForceResult).Split(',');
            foreach (var w in forced)
                if (DataBase.Get<WeaponData>(StringExtensions.DecodeCellInt(w.Trim())) == null) _p.Add($"{T}: WeaponGacha_ForceResult names no weapon '{w}'");
            foreach (var k in new[] { RemoteConfig.WeaponGacha_ForceCount_LockRandomDPS, RemoteConfig.WeaponGacha_ForceCount_LockRandomOption, RemoteConfig.WeaponGacha_ForceCount_MaxFixedDPSAdd })
                if (I(k) < 0 || I(k) > forced.Length) _p.Add($"{T}: {k} must lie in [0, {forced.Length}]");
            if (RemoteConfig.BatchMergeUnlockOnboardingProgress_Enum == E_TutoProgress.None) _p.Add($"{T}: BatchMergeUnlockOnboardingProgress names no tutorial step");
            // A group with rows answers any progress, even one past its last key, so null for
            // progress 0 means that the group has no usable rows.
            if (IngameRVData.GetNearCombineKey(I(RemoteConfig.INGAME_RV_GROUP), 0, 0) == null) _p.Add($"{T}: INGAME_RV_GROUP names no offer group");
            // An offer is drawn from the rows of the smallest key strictly above the player's level x 100
            // + experience percent, which is at least 100 (level 1, 0 %): a row keyed 100 or less is never offered.
            foreach (var o in DataBase.GetValuesToList<IngameRVData>(TYPE_BY.ID))
                Need(o.Level * 100 + o.Exp_Percent > 100, nameof(IngameRVData), o.id,
                    $"key {o.Level * 100 + o.Exp_Percent} (Level x 100 + Exp_Percent) is never above a player's progress: the row is never offered");
        }

        private void Weapons()
        {
            const string T = nameof(WeaponData);
            var all = WeaponData.GetAllData();
            Need(DataBase.Get<WeaponData>(1001) != null, T, 1001, "the tutorial weapon 1001 is missing");
            // Each rarity from 1 to 8 needs a weapon, a balancing row and a random DPS row.
            // MaxCount has to be at least 1 because the random DPS draw logs an error and gives 0
            // when it is 0.
            for (int r = 1; r <= 8; r++)
            {
                if (!all.Any(w => w.Rarity == r)) _p.Add($"{T}: no weapon of rarity {(E_Rarity)r}");
                var bal = DataBase.Get<BalancingData_Rarity>(r);
                Need(bal != null && bal.MaxLevel >= 1, nameof(BalancingData_Rarity), r, "missing or MaxLevel below 1");
                var dps = DataBase.Get<WeaponRandomDPSRange>(r);
                Need(dps != null && dps.MaxCount >= 1, nameof(WeaponRandomDPSRange), r, "missing or MaxCount below 1");
            }
            // DefaultIfEmpty keeps Max from throwing when the table is empty. There have to be as
            // many option types as the largest option count, so that a weapon can be filled
            // without repeating a type.
            var maxOptions = BalancingData_Rarity.GetAllData().Select(b => b.BonusOptionCount).DefaultIfEmpty(0).Max();
            var optionTypes = WeaponBonusOptionData_Types();
            Need(optionTypes.Count >= maxOptions, nameof(WeaponBonusOptionData), 0, $"{optionTypes.Count} option types for up to {maxOptions} options per weapon");
            // The DPS lookup holds a level at the last row, so a curve that ends early would give
            // higher weapon levels no more damage, and nothing would be logged.
            int maxLevel = BalancingData_Rarity.GetAllData().Select(b => b.MaxLevel).DefaultIfEmpty(1).Max();
            Need(WeaponLevelDPSData.MaxLevel >= maxLevel, nameof(WeaponLevelDPSData), WeaponLevelDPSData.MaxLevel, $"the DPS curve ends below level {maxLevel}");
            // The row of level l pays for the step to l + 1, so the highest level needs none.
            // Unlike gold costs, scroll costs are not interpolated, and a gap means no price;
            // hence a row is asked for at each level.
            for (int l = 1; l < maxLevel; l++)
                Need(DataBase.Get<WeaponLevelUpScrollCostData>(l) != null, nameof(WeaponLevelUpScrollCostData), l, "no scroll cost for this level");
            for (int s = 1; s <= 5; s++)
                Need(DataBase.Get<SubWeaponUnlockCostData>(s) != null, nameof(SubWeaponUnlockCostData), s, "no price for this sub-weapon slot");
            foreach (var w in all)
            {
                Need(w.AtkSpeed > 0, T, w.id, "AtkSpeed must be above 0");
                Need(w.MoveType is 1 or 2, T, w.id, "MoveType must be MoveAndAttack or Stay");
                Need(w.Category != 0 && IsEnum<E_WeaponCategory>(w.Category), T, w.id, "Category must name a weapon family");
                Need(w.SkillID_BA is >= 2 and <= 7 && DataBase.Get<SkillData>(w.SkillID_BA) != null, T, w.id, $"SkillID_BA {w.SkillID_BA} is no hero basic attack");
                // Id 1 is the SK_None row, whose shape is checked in Skills, so a weapon may name
                // it when it has no hero skill.
                Need(w.SkillID_PSV == 1 || (w.SkillID_PSV is >= 2101 and <= 2607 && DataBase.Get<SkillData>(w.SkillID_PSV) != null), T, w.id, $"SkillID_PSV {w.SkillID_PSV} is no hero skill");
                // The top rarity may end its line with NextTierID 0; for the lower ones 0 is no
                // way out, and the id has to name a weapon.
                Need(w.Rarity == 8 ? w.NextTierID == 0 || DataBase.Get<WeaponData>(w.NextTierID) != null : DataBase.Get<WeaponData>(w.NextTierID) != null,
                    T, w.id, $"NextTierID {w.NextTierID} names no weapon");
                Need(WeaponLevelUpBonusGroup.GetGroupList(w.LevelUpBonusGroup) != null, T, w.id, $"LevelUpBonusGroup {w.LevelUpBonusGroup} has no rows");
                Need(w.FireBullet.Length > 0 && w.FireBullet.Split(',').All(b => DataBase.Get<BulletData>(b.Trim()) != null), T, w.id, $"FireBullet '{w.FireBullet}' names no bullet");
                // FireBullet may be a comma list, and the check above looks at its parts. A
                // cross-bow uses the whole text as one key, so a list that passes above still
                // fails here.
                if (w.SkillID_BA == (int)E_SkillKeyType.SK_BA_CrossBow)
                    Need(DataBase.Get<BulletData>(w.FireBullet) != null, T, w.id, $"a cross-bow fires its whole FireBullet text '{w.FireBullet}' as one bullet key");
                EffectKeys(T, w.id, w.FireFX, w.StartFX, w.HitFX);
                SoundKeys(T, w.id, w.FireSFX);
                Need(w.Prefab.Length > 0, T, w.id, "Prefab is empty");
            }
            foreach (var g in GachaRateData.GetAllData())
                Need(g.Rarity is >= 1 and <= 8, nameof(GachaRateData), g.id, "a rate row must name a rarity");
            // A missing group makes the sum null, and null > 0 is false, so this one test covers
            // both an absent group and one whose rates are all 0. Either would make a draw log an
            // error and return Common.
            foreach (var s in LevelUpData_Smithy_All())
                Need(GachaRateData.GetGroupRateDatas(s.GachaRateGroup)?.Values.Sum(r => r.Rate) > 0, nameof(LevelUpData_Smithy), s.id, $"GachaRateGroup {s.GachaRateGroup} has no weight");
        }

        /// <summary>
        /// What a quest shows is its row's texts with the target filled in: nothing may be left
        /// unfilled, and a quest on a boss of the legendary list names it as the list does (the
        /// enemy row's Name), in its title and its description alike.
        /// </summary>
        private void QuestTextsNameTheirTargets()
        {
            const string T = nameof(QuestData);
            // The config lists bosses by key while a quest stores the enemy's id, so the keys are
            // turned into ids before the two are compared.
            var bossIds = (DataBase.Get<RemoteConfig>("MainQuestBossEnemies")?.value ?? "").Split(',')
                .Select(k => DataBase.Get<EnemyData>(k.Trim())?.id ?? -1).ToHashSet();
            foreach (var q in QuestData.GetAllData())
            {
                string title = QuestManager.GetTitleText_FilledWithConditions(q), desc = QuestManager.GetDescText_FilledWithConditions(q);
                foreach (var text in new[] { title, desc })
                    Need(!text.Contains("{0}", StringComparison.Ordinal) && !text.Contains("{1}", StringComparison.Ordinal), T, q.id, $"'{text}' keeps a placeholder when shown");
                if (q.Condition_Type != (int)E_GlobalEventType.Kill_SpecificEnemy || !bossIds.Contains(q.Condition_Param)) continue;
                string name = DataBase.Get<EnemyData>(q.Condition_Param).Name;
                foreach (var text in new[] { title, desc })
                    Need(text.Contains(name, StringComparison.Ordinal), T, q.id, $"'{text}' does not name the boss '{name}' of the legendary list");
            }
        }

        /// <summary>
        /// Keeps one row per option type and only types 1 to 12, so the count that Weapons compares
        /// is one of distinct types, not of rows.
        /// </summary>
        private static List<WeaponBonusOptionData> WeaponBonusOptionData_Types()
            => DataBase.GetValuesToList<WeaponBonusOptionData>(TYPE_BY.ID).Where(o => o.OptionType is >= 1 and <= 12).GroupBy(o => o.OptionType).Select(g => g.First()).ToList();

        private static List<LevelUpData_Smithy> LevelUpData_Smithy_All() => DataBase.GetValuesToList<LevelUpData_Smithy>(TYPE_BY.ID);

        /// <summary>
        /// An empty column means no effect and passes. A filled one may hold several keys separated
        /// by commas, and each is looked up on its own after trimming.
        /// </summary>
        private void EffectKeys(string table, int id, params string[] keys)
        {
            foreach (var k in keys.Where(k => !string.IsNullOrEmpty(k)).SelectMany(k => k.Split(',')))
                Need(DataBase.Get<EffectData>(k.Trim()) != null, table, id, $"names no effect '{k.Trim()}'");
        }

        private void SoundKeys(string table, int id, params string[] keys)
        {
            foreach (var k in keys.Where(k => !string.IsNullOrEmpty(k)).SelectMany(k => k.Split(',')))
                Need(DataBase.ContainsKey<SoundData>(k.Trim()), table, id, $"names no sound '{k.Trim()}'");
        }

        private void Skills()
        {
            const string T = nameof(SkillData);
            var none = DataBase.Get<SkillData>(1);
            Need(none != null && none.key == nameof(E_SkillKeyType.SK_None) && none.TotalDPSMult == 0, T, 1, "id 1 must be SK_None with TotalDPSMult 0");
            // The enum and the table mirror each other: a member's number is the row's id and its
            // name is the row's key. A new member therefore needs a row with the same id, key and
            // SkillKeyType.
            foreach (var k in Enum.GetValues<E_SkillKeyType>())
            {
                var row = DataBase.Get<SkillData>((int)k);
                if (row == null)
                {
                    Fail(T, (int)k, $"no row for {k}");
                    continue;
                }
                Need(row.key == k.ToString() && row.SkillKeyType == (int)k, T, row.id, $"key and SkillKeyType must be {k}");
                Need(row.BulletCount >= 1, T, row.id, "BulletCount must be at least 1");
                int v = (int)k;
                // The ranges overlap: ids 101 to 199 are basic attacks and enemy skills at once,
                // so they need a cool time, range and animation as well as a SkillRate. Ids 200 to
                // 1999 need just the SkillRate, and those from 2000 on are the hero's.
                if (v is >= 2 and < 200)
                    Need(row.IsBasicAttack && row.CoolTime > 0 && row.SkillRange > 0 && row.AnimName.Length > 0, T, row.id, "a basic attack needs IsBasicAttack, CoolTime, SkillRange and AnimName");
                if (v >= 2000) Need(!row.IsBasicAttack && row.CoolTime > 0, T, row.id, "a hero skill needs a CoolTime and is no basic attack");
                if (v is >= 101 and < 2000) Need(row.SkillRate > 0, T, row.id, "an enemy skill needs a SkillRate above 0");
            }
        }

        private void Enemies()
        {
            const string T = nameof(EnemyData);
            foreach (var k in EnemyData.NamedKeys)
                if (DataBase.Get<EnemyData>(k) == null) _p.Add($"{T}: no row for {k}");
            foreach (var k in EnemySpawnGroupData.NamedKeys)
                if (DataBase.Get<EnemySpawnGroupData>(k) == null) _p.Add($"{nameof(EnemySpawnGroupData)}: no row for {k}");
            foreach (var e in EnemyData.GetAllData())
            {
                Need(e.AttackSpeed > 0, T, e.id, "AttackSpeed must be above 0");
                Need(e.FlockCount >= 1, T, e.id, "FlockCount must be at least 1");
                // An amount of 0 or less means that no gold is dropped, and then the piece count
                // does not matter.
                Need(e.DropGoldAmount <= 0 || e.DropGoldPieceCount >= 1, T, e.id, "gold drops need at least one piece");
                Drop(T, e.id, e.DropItemType, e.DropItemAmount, e.DropItemPieceCount, "DropItemType");
                Drop(T, e.id, e.DropItemType2, e.DropItemAmount2, e.DropItemPieceCount2, "DropItemType2");
                // Flying enemies use another speed scale, so the two conditions split by type: a
                // MoveSpeed of 30 is fine on the ground but fails for a flyer, which has to stay
                // below 10.
                Need(e.EnemyType != (int)E_EnemyType.Fly || e.MoveSpeed is > 0 and < 10, T, e.id, "a flying enemy moves in world units (about a tenth of a ground enemy's MoveSpeed)");
                Need(e.EnemyType == (int)E_EnemyType.Fly || e.MoveSpeed > 0, T, e.id, "MoveSpeed must be above 0");
                Need(e.MaxHp > 0, T, e.id, "MaxHp must be above 0");
                EffectKeys(T, e.id, e.DeadFX);
            }
            foreach (var g in EnemySpawnGroupData.GetAllData())
                Need(g.RespawnCoolTime > 0, nameof(EnemySpawnGroupData), g.id, "RespawnCoolTime must be above 0");
        }

        private void Drop(string table, int id, int type, int amount, int pieces, string column)
        {
            // Only -1 stands for no drop. Type 0 is gold, so a column left at 0 counts as a drop
            // and needs an amount and at least one piece.
            if (type == -1) return;
            Need(IsEnum<E_StackableItemType>(type), table, id, $"{column} {type} is no item type");
            Need(amount > 0 && pieces >= 1, table, id, $"{column} drops need an amount and pieces (write -1 for no drop)");
        }

        private void BulletsAndEffects()
        {
            const string T = nameof(BulletData);
            foreach (var k in BulletData.NamedKeys)
                if (DataBase.Get<BulletData>(k) == null) _p.Add($"{T}: no row for {k}");
            foreach (var k in EffectData.NamedKeys)
                if (DataBase.Get<EffectData>(k) == null) _p.Add($"{nameof(EffectData)}: no row for {k}");
            foreach (var k in SoundData.NamedKeys)
                if (!DataBase.ContainsKey<SoundData>(k)) _p.Add($"{nameof(SoundData)}: no row for {k}");
            foreach (var b in BulletData.GetAllData())
            {
                Need(b.PoolCapacity >= 1, T, b.id, "PoolCapacity must be at least 1");
                Need(b.LifeTime > 0, T, b.id, "LifeTime must be above 0");
                Need(b.FireType != (int)E_Bullet_FireType.Bowshot || b.Speed > 0, T, b.id, "a bow shot needs a Speed above 0");
                Need(b.FireType != (int)E_Bullet_FireType.Straight || b.Speed > 0, T, b.id, "a straight shot needs a Speed above 0");
                // Harvest bullets are told apart by the prefix of their key. They and healing
                // bullets may aim at a camp other than the opposite one.
                bool harvest = b.key.StartsWith("Harvest_", StringComparison.Ordinal);
                Need(harvest || b.IsHealBullet || b.TargetCamp == (int)E_TargetCamp.Opposite, T, b.id, "a damaging bullet must target the opposite camp");
                // Both columns are optional, and each holds a single key: unlike the effect and
                // sound columns, they are not split at commas.
                foreach (var other in new[] { b.DeadBullet, b.HitBullet }.Where(x => x.Length > 0))
                    Need(DataBase.Get<BulletData>(other) != null, T, b.id, $"names no bullet '{other}'");
                EffectKeys(T, b.id, b.HitFx, b.StartFx);
                SoundKeys(T, b.id, b.HitSfx, b.StartSfx);
                Need(b.Prefab.Length > 0, T, b.id, "Prefab is empty");
            }
            foreach (var e in EffectData.GetAllData())
            {
                Need(e.PoolCapacity >= 1, nameof(EffectData), e.id, "PoolCapacity must be at least 1");
                Need(e.LifeTime > 0, nameof(EffectData), e.id, "LifeTime must be above 0");
                Need(e.Prefab.Length > 0, nameof(EffectData), e.id, "Prefab is empty");
            }
        }

        private void StagesAndLevels()
        {
            var unlock = new HashSet<int>();
            foreach (var s in StageData.GetAllData())
            {
                // Add returns false for an enemy that an earlier stage already uses, so the test
                // also records the id. The second stage is the one reported.
                Need(unlock.Add(s.UnlockCondEnemyID), nameof(StageData), s.id, $"UnlockCondEnemyID {s.UnlockCondEnemyID} is used by another stage");
                Need(DataBase.Get<EnemyData>(s.UnlockCondEnemyID) != null, nameof(StageData), s.id, $"UnlockCondEnemyID {s.UnlockCondEnemyID} names no enemy");
                // Stage 1 is exempt. For later stages a missing enemy makes the comparison false,
                // so it gives this line in addition to the one above.
                if (s.id > 1) Need(DataBase.Get<EnemyData>(s.UnlockCondEnemyID)?.PoolCapacity >= 1, nameof(StageData), s.id, "the unlocking enemy never spawns (PoolCapacity 0)");
            }
            var lv1 = DataBase.Get<PlayerLevelData>(1);
            Need(lv1 != null && lv1.Hp > 0 && lv1.Hp != 300, nameof(PlayerLevelData), 1, "level 1 must exist with Hp above 0 and not 300 (the HP bar divides by 300 − Hp)");
            // Player levels past the last row are held at that row, so a shorter curve would stop
            // attack and hp from growing while the account level still rises.
            Need(PlayerLevelData.MaxLevel >= LevelUpData_Exp.MaxLevel, nameof(PlayerLevelData), PlayerLevelData.MaxLevel, $"the curve ends below the last account level {LevelUpData_Exp.MaxLevel}");
            // MaxLevel is the last row's id and not the largest, so a row out of order would cut a
            // curve short; WeaponLevelDPSData with ids 1, 10, 5 would end at level 5.
            Ascending<PlayerLevelData>(); Ascending<LevelUpData_Exp>(); Ascending<WeaponLevelDPSData>(); Ascending<WeaponLevelUpGoldCostData>();
            Ascending<BalancingData_Currency>(); Ascending<LevelUpData_Smithy>();
            // Starts at -1 so that the first total may be 0. The rise has to be strict: totals of
            // 0, 100, 100 fail at the third row, since a level would cost nothing.
            long prev = -1;
            foreach (var e in LevelUpData_Exp.GetAllData())
            {
                Need(e.RequireExp_Acc > prev, nameof(LevelUpData_Exp), e.id, "RequireExp_Acc must rise");
                prev = e.RequireExp_Acc;
            }
            Need(DataBase.Get<LevelUpData_Exp>(1)?.RequireExp_Acc == 0, nameof(LevelUpData_Exp), 1, "level 1 needs 0 experience");
        }

        /// <summary>
        /// Starts from 0, so ids have to be at least 1, and a repeated id fails like a falling one.
        /// The check relies on the list giving the rows in table order.
        /// </summary>
        private void Ascending<T>() where T : Data
        {
            int prev = 0;
            foreach (var row in DataBase.GetValuesToList<T>(TYPE_BY.ID))
            {
                Need(row.id > prev, typeof(T).Name, row.id, "level rows must be in ascending order");
                prev = row.id;
            }
        }

        private void ItemsAndBuildings()
        {
            foreach (var t in Enum.GetValues<E_StackableItemType>().Where(t => t != E_StackableItemType.Unknown))
                if (DataBase.GetValuesToList<StackableItemData>(TYPE_BY.ID).Count(r => r.Type == (int)t) != 1)
                    _p.Add($"{nameof(StackableItemData)}: item type {t} needs exactly one row");
            Need(DataBase.Get<BuildingData>(1)?.key == BuildingData.Bonfire, nameof(BuildingData), 1, "the bonfire must be building 1 with key Bonfire");
            foreach (var k in BuildingData.NamedKeys)
                if (DataBase.Get<BuildingData>(k) == null) _p.Add($"{nameof(BuildingData)}: no row for {k}");
            foreach (var b in BuildingData.GetAllData())
            {
                // The two price lists are paired by position, so they must be equally long.
                // CostValues holds an item type once and leaves out unknown names, so a smaller
                // count than the names in the text, such as 1 for Gold written twice, shows a
                // repeated or unknown one.
                var types = b.BuildCostType.Split(',');
                Need(types.Length == b.BuildCostAmount.Split(',').Length, nameof(BuildingData), b.id, "BuildCostType and BuildCostAmount differ in length");
                Need(b.CostValues.Count == types.Length, nameof(BuildingData), b.id, $"BuildCostType '{b.BuildCostType}' holds an unknown or repeated item name");
            }
            // Null means that the table has no bonfire limit to check; for the others the function
            // reads the limit from the row.
            Levels<BuildingBonFireData>(null);
            Levels<BuildingChestStoreData>(r => r.LimitBonfireLevel);
            Levels<BuildingLumberMillData>(r => r.LimitBonfireLevel);
            Levels<BuildingStoneHouseData>(r => r.LimitBonfireLevel);
            Levels<BuildingSmithyData>(null);
            // The two harvest buildings have separate row classes with the same fields, so their
            // rows go through one loop as objects and are unpacked by type. The last arm only
            // completes the switch, as no other type enters the list.
            foreach (var h in DataBase.GetValuesToList<BuildingLumberMillData>(TYPE_BY.ID).Cast<object>().Concat(DataBase.GetValuesToList<BuildingStoneHouseData>(TYPE_BY.ID)))
            {
                var (id, cargo, fill, workers, workerCargo) = h switch
                {
                    BuildingLumberMillData m => (m.id, m.BuildingCargo, m.FillMaxTime, m.WorkerCount, m.WorkerCargo),
                    BuildingStoneHouseData s => (s.id, s.BuildingCargo, s.FillMaxTime, s.WorkerCount, s.WorkerCargo),
                    _ => (0, 0L, 0, 0, 0L),
                };
                Need(cargo > 0 && fill > 0 && workers >= 1 && workerCargo >= 1, h.GetType().Name, id, "storage, fill time, workers and worker cargo must be above 0");
            }
            foreach (var s in DataBase.GetValuesToList<BuildingSmithyData>(TYPE_BY.ID))
                Need(GachaRateData.GetGroupRateDatas(s.GachaRateGroup) != null, nameof(BuildingSmithyData), s.id, $"GachaRateGroup {s.GachaRateGroup} has no rows");
        }

        /// <summary>
        /// Ids have to match their position, 1 for the first row, 2 for the second. Limits may stay
        /// level but not fall: 0, 1, 1, 3 passes, while 0, 2, 1 fails at the third row.
        /// </summary>
        private void Levels<T>(Func<T, int> limit) where T : BuildingLevelData
        {
            var rows = DataBase.GetValuesToList<T>(TYPE_BY.ID);
            int prevLimit = -1;
            for (int i = 0; i < rows.Count; i++)
            {
                Need(rows[i].id == i + 1, typeof(T).Name, rows[i].id, "level ids must run from 1 without gaps");
                Need(rows[i].GetUpgradeCurrencyInfos().Count > 0, typeof(T).Name, rows[i].id, "the upgrade price is empty");
                if (limit == null) continue;
                int l = limit(rows[i]);
                Need(i > 0 || l == 0, typeof(T).Name, rows[i].id, "the first level needs LimitBonfireLevel 0");
                Need(l >= prevLimit, typeof(T).Name, rows[i].id, "LimitBonfireLevel must not fall");
                prevLimit = l;
            }
            // An empty table never enters the loop, so it would pass without this line.
            if (rows.Count == 0) _p.Add($"{typeof(T).Name}: the table has no rows");
        }

        private void Abilities()
        {
            const string T = nameof(AbilityLevelUpCostInfo);
            foreach (var type in Enum.GetValues<E_AbilityType>().Where(t => t != E_AbilityType.None))
            {
                var rows = DataBase.GetValuesToList<AbilityLevelUpCostInfo>(TYPE_BY.ID).Where(r => r.AbilityType == (int)type).ToList();
                // Power and Cargo begin at level 1, the other abilities at 0. The first row has to
                // sit exactly there, because a level below the first row finds nothing and its
                // effect counts as 0. On failure the type's other checks are skipped, as they
                // build on that row.
                int start = type is E_AbilityType.Power or E_AbilityType.Cargo ? 1 : 0;
                if (rows.Count == 0 || rows[0].CurLevel != start)
                {
                    _p.Add($"{T}: {type} needs its first row at its starting level {start}");
                    continue;
                }
                if (rows.Select(r => r.CurLevel).Distinct().Count() != rows.Count) _p.Add($"{T}: {type} repeats a level");
                for (int i = 1; i < rows.Count; i++)
                    Need(rows[i].CurLevel > rows[i - 1].CurLevel, T, rows[i].id, "levels of one ability must rise");
                long effect = rows[0].EffectAmount;
                // The multiplier is the effect times 0.001, so 1000 is normal speed and the
                // accepted range runs from 0.5 to 2 times that.
                if (type == E_AbilityType.AttackSpeed) Need(effect is >= 500 and <= 2000, T, rows[0].id, "AttackSpeed starts near 1000 (the multiplier is effect × 0.001)");
                if (type == E_AbilityType.MoveSpeed) Need(effect > 0, T, rows[0].id, "MoveSpeed must start above 0 or the hero cannot walk");
                if (type == E_AbilityType.Cargo) Need(effect > 0, T, rows[0].id, "Cargo must start above 0 or nothing can be carried");
                if (DataBase.Get<AbilityListElementInfo>((int)type) == null) _p.Add($"{nameof(AbilityListElementInfo)}: no row for {type}");
                foreach (var r in rows)
                    foreach (var (ct, amount) in new[] { (r.Cost1_Type, r.Cost1_Amount), (r.Cost2_Type, r.Cost2_Amount), (r.Cost3_Type, r.Cost3_Amount) })
                        Need(ct == -1 ? amount == 0 : IsEnum<E_StackableItemType>(ct), T, r.id, $"cost type {ct} is no item type");
            }
        }

        private void RewardsChestsQuests()
        {
            foreach (var r in DataBase.GetValuesToList<RewardGroupData>(TYPE_BY.ID))
            {
                const string T = nameof(RewardGroupData);
                // Equal bounds pass here because a weapon reward may have them; the stackable and
                // experience cases below demand a real range.
                Need(r.Rate >= 0 && r.RewardCount_Max >= r.RewardCount_Min, T, r.id, "rates are not negative and the count's upper bound (excluded) is not below its lower bound");
                switch (r.RewardType)
                {
                    case RewardGroupData.TYPE_STACKABLE:
                        Need(r.RewardCount_Max > r.RewardCount_Min && DataBase.GetValuesToList<StackableItemData>(TYPE_BY.ID).Any(i => i.Type == r.RewardParam), T, r.id, $"RewardParam {r.RewardParam} names no item (or the count range is empty)");
                        break;
                    case RewardGroupData.TYPE_WEAPON:
                        Need(DataBase.Get<WeaponData>(r.RewardParam) != null, T, r.id, $"RewardParam {r.RewardParam} names no weapon");
                        break;
                    case RewardGroupData.TYPE_RANDOM_WEAPON:
                        Need(GachaRateData.GetGroupRateDatas(r.RewardParam) != null, T, r.id, $"RewardParam {r.RewardParam} names no draw-rate group");
                        break;
                    case RewardGroupData.TYPE_EXP:
                        Need(r.RewardCount_Max > r.RewardCount_Min, T, r.id, "the count range is empty");
                        break;
                    // A type without a case of its own pays nothing, so it is reported. A new
                    // reward type needs a case here as well as in the game.
                    default:
                        Fail(T, r.id, $"RewardType {r.RewardType} gives nothing");
                        break;
                }
            }
            Need(DataBase.Get<ChestData>(1) != null && DataBase.Get<ChestData>(2) != null, nameof(ChestData), 1, "chests 1 and 2 must exist");
            foreach (var c in ChestData.GetAllData())
                Need(RewardGroupData.HasGroup(c.RewardGroupId), nameof(ChestData), c.id, $"RewardGroupId {c.RewardGroupId} has no rows");
            foreach (var k in ChestSpawnerData.NamedKeys)
            {
                var s = DataBase.Get<ChestSpawnerData>(k);
                if (s == null)
                {
                    _p.Add($"{nameof(ChestSpawnerData)}: no row for {k}");
                    continue;
                }
                // All is true for an empty list, so the count is tested too; otherwise an order
                // whose entries were all dropped while loading would pass.
                Need(s.RespawnOrder.Count > 0 && s.RespawnOrder.All(id => DataBase.Get<ChestData>(id) != null), nameof(ChestSpawnerData), s.id, $"ChestRespawnOrder '{s.ChestRespawnOrder}' names no chest");
                Need(s.RespawnCoolTimeSec > 0, nameof(ChestSpawnerData), s.id, "RespawnCoolTimeSec must be above 0");
            }
            for (int i = 1; i <= 5; i++)
            {
                var slot = DataBase.Get<ChestSlotUnlockCostData>(i);
                Need(slot != null && IsEnum<E_StackableItemType>(slot.CostType) && slot.CostType >= 0, nameof(ChestSlotUnlockCostData), i, "every slot 1 to 5 needs a price in an item type");
            }
            Need(DataBase.Get<CostumeData>(1) != null && DataBase.Get<CostumeData>(1).Prefab.Length > 0, nameof(CostumeData), 1, "costume 1 must exist with a Prefab");
            Need(DataBase.Get<QuestData>(1) != null, nameof(QuestData), 1, "quest 1 must exist");
            foreach (var q in QuestData.GetAllData())
            {
                const string T = nameof(QuestData);
                Need(q.Next_Id == -1 || DataBase.Get<QuestData>(q.Next_Id) != null, T, q.id, $"Next_Id {q.Next_Id} names no quest");
                Need(q.Condition_Value > 0, T, q.id, "Condition_Value must be above 0");
                Need(IsEnum<E_GlobalEventType>(q.Condition_Type) && q.Condition_Type != 0, T, q.id, $"Condition_Type {q.Condition_Type} is no event");
                Need(q.Reward_Type is 1 or 2 or 3, T, q.id, $"Reward_Type {q.Reward_Type} pays nothing");
                // Step names match without regard to case, and an empty column means no step. A
                // number fails, because the text is compared with the member names only.
                foreach (var step in new[] { q.StartOnboarding, q.CondFinishedOnboarding }.Where(s => s.Length > 0))
                    Need(Enum.GetNames<E_TutoProgress>().Any(n => string.Equals(n, step, StringComparison.OrdinalIgnoreCase)), T, q.id, $"'{step}' names no tutorial step");
                if (q.Condition_Type == (int)E_GlobalEventType.Kill_SpecificEnemy)
                    Need(DataBase.Get<EnemyData>(q.Condition_Param) != null, T, q.id, $"Condition_Param {q.Condition_Param} names no enemy");
                if (q.Condition_Type is (int)E_GlobalEventType.Build_SpecificBuilding or (int)E_GlobalEventType.Build_SpecificBuilding_LevelUp)
                    Need(DataBase.Get<BuildingData>(q.Condition_Param) != null, T, q.id, $"Condition_Param {q.Condition_Param} names no building");
                // The walk starts afresh from each quest, so a loop is reported by each quest that
                // leads into it: with 1 to 2, 2 to 3 and 3 back to 2, all three report it. A link
                // to a missing quest ends the walk and is left to the Next_Id check.
                var seen = new HashSet<int>();
                for (var link = q; link != null && link.Next_Id != -1; link = DataBase.Get<QuestData>(link.Next_Id))
                    if (!seen.Add(link.id))
                    {
                        Fail(T, q.id, "the quest chain loops");
                        break;
                    }
            }
            CheckBuildingUnlockSteps();
            QuestTextsNameTheirTargets();
            // An npc's id doubles as its E_NpcType value, so a row outside the enum could not be
            // matched to a quest giver; 0 is refused as well.
            foreach (var n in NpcData.GetAllData())
            {
                Need(IsEnum<E_NpcType>(n.id) && n.id != 0, nameof(NpcData), n.id, "the id must be a quest giver kind");
                Need(DataBase.Get<QuestData>(n.Quest_Head_Id) != null, nameof(NpcData), n.id, $"Quest_Head_Id {n.Quest_Head_Id} names no quest");
            }
            // Names are trimmed and empty ones dropped before counting, so a trailing comma does
            // not pass for a third boss.
            var bosses = (DataBase.Get<RemoteConfig>("MainQuestBossEnemies")?.value ?? "").Split(',').Select(k => k.Trim()).Where(k => k.Length > 0).ToList();
            Need(bosses.Count == 3, nameof(RemoteConfig), 0, $"MainQuestBossEnemies lists {bosses.Count} bosses, not 3");
            foreach (var key in bosses)
            {
                var e = DataBase.Get<EnemyData>(key);
                // The or belongs to the type pattern, so the null test covers both kinds: an
                // unknown key fails in the same way as an ordinary enemy.
                Need(e != null && e.EnemyType_Enum is E_EnemyType.Boss or E_EnemyType.Elite, nameof(RemoteConfig), 0, $"MainQuestBossEnemies: '{key}' is no boss or elite enemy");
            }
        }
    }
}
