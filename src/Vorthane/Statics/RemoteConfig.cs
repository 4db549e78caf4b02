#nullable enable
using System.Collections.Immutable;
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.Statics;

/// <summary>
/// One tuning setting: the row's key is the setting's name, <see cref="value"/> its text. Readers
/// parse the text themselves. A setting read straight from its row goes through <see cref="GetValue"/>,
/// <see cref="GetInt"/> or <see cref="GetFloat"/>: a missing row reads as empty text / 0 with one error
/// naming the key, never a crash.
/// </summary>
public class RemoteConfig : Data
{
    public const string IS_ON = "IS_ON";
    public const string IS_N_SECSHOW = "IS_N_SECSHOW";
    public const string IS_START_LV = "IS_START_LV";
    public const string IS_INTERVAL = "IS_INTERVAL";
    public const string IS_DATA_RESET = "IS_DATA_RESET";
    public const string Player_Init_AtkSpd = "Player_Init_AtkSpd";
    public const string Enemy_AngryDurationTime = "Enemy_AngryDurationTime";
    public const string Enemy_WanderCycleTime = "Enemy_WanderCycleTime";
    public const string Enemy_RetreatDistance = "Enemy_RetreatDistance";
    public const string Enemy_DeadKnockback = "Enemy_DeadKnockback";
    public const string Enemy_DeadDisappear_WaitTime = "Enemy_DeadDisappear_WaitTime";
    public const string SubWeapon_AttackRange = "SubWeapon_AttackRange";
    public const string FirstChest_OpenTimeSec = "FirstChest_OpenTimeSec";
    public const string WeaponGachaType = "WeaponGachaType";
    public const string WeaponGachaCost = "WeaponGachaCost";
    public const string ChestShop_ChestPriceType_Wooden = "ChestShop_ChestPriceType_Wooden";
    public const string ChestShop_ChestPriceType_Silver = "ChestShop_ChestPriceType_Silver";
    public const string ChestShop_ChestPrice_Wooden = "ChestShop_ChestPrice_Wooden";
    public const string ChestShop_ChestPrice_Silver = "ChestShop_ChestPrice_Silver";
    public const string MainQuestBossEnemies = "MainQuestBossEnemies";
    public const string INGAME_RV_GROUP = "INGAME_RV_GROUP";
    public const string IG_RV_START_WAIT_DURATION = "IG_RV_START_WAIT_DURATION";
    public const string IG_RV_WAIT_DURATION = "IG_RV_WAIT_DURATION";
    public const string IG_RV_DURATION = "IG_RV_DURATION";
    public const string HomePortalCoolTimeSec = "HomePortalCoolTimeSec";
    public const string WeaponGacha_ForceResult = "WeaponGacha_ForceResult";
    public const string WeaponGacha_ForceCount_LockRandomDPS = "WeaponGacha_ForceCount_LockRandomDPS";
    public const string WeaponGacha_ForceCount_LockRandomOption = "WeaponGacha_ForceCount_LockRandomOption";
    public const string WeaponGacha_ForceCount_MaxFixedDPSAdd = "WeaponGacha_ForceCount_MaxFixedDPSAdd";
    public const string BatchMergeUnlockOnboardingProgress = "BatchMergeUnlockOnboardingProgress";

    /// <summary>Every setting name, in the table's documented order.</summary>
    public static readonly ImmutableArray<string> AllKeys =
    [
        IS_ON, IS_N_SECSHOW, IS_START_LV, IS_INTERVAL, IS_DATA_RESET, Player_Init_AtkSpd, Enemy_AngryDurationTime,
        Enemy_WanderCycleTime, Enemy_RetreatDistance, Enemy_DeadKnockback, Enemy_DeadDisappear_WaitTime,
        SubWeapon_AttackRange, FirstChest_OpenTimeSec, WeaponGachaType, WeaponGachaCost,
        ChestShop_ChestPriceType_Wooden, ChestShop_ChestPriceType_Silver, ChestShop_ChestPrice_Wooden,
        ChestShop_ChestPrice_Silver, MainQuestBossEnemies, INGAME_RV_GROUP, IG_RV_START_WAIT_DURATION,
        IG_RV_WAIT_DURATION, IG_RV_DURATION, HomePortalCoolTimeSec, WeaponGacha_ForceResult,
        WeaponGacha_ForceCount_LockRandomDPS, WeaponGacha_ForceCount_LockRandomOption,
        WeaponGacha_ForceCount_MaxFixedDPSAdd, BatchMergeUnlockOnboardingProgress,
    ];

    /// <summary>The five settings read through GetRemoteConfigValue, for which a missing row is allowed.</summary>
    public static readonly ImmutableArray<string> OptionalKeys = [INGAME_RV_GROUP, IG_RV_START_WAIT_DURATION, IG_RV_WAIT_DURATION, IG_RV_DURATION, HomePortalCoolTimeSec];

    /// <summary>The setting keys whose missing row this game has reported.</summary>
    private sealed class Reported
    {
        public readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    }

    /// <summary>The tutorial step the last decoded "BatchMergeUnlockOnboardingProgress" row names, read on first use.</summary>
    private sealed class BatchMergeStep
    {
        public readonly E_TutoProgress Step = E_TutoProgress.None;

        public BatchMergeStep(TableSet tables)
        {
            var rows = tables.Decoded<RemoteConfig>();
            for (int i = rows.Count - 1; i >= 0; i--)
            {
                if (!string.Equals(rows[i].key, BatchMergeUnlockOnboardingProgress, StringComparison.Ordinal)) continue;
                if (TutoStepParser.TryParse(rows[i].value, out var step)) Step = step;
                return;
            }
        }
    }

    /// <summary>The setting's value, column "value".</summary>
    public string value = string.Empty;

    /// <summary>The tutorial step named by "BatchMergeUnlockOnboardingProgress" (None when it names none); checked while the table loads.</summary>
    public static E_TutoProgress BatchMergeUnlockOnboardingProgress_Enum
        => DataBase.Current.Derived(static tables => new BatchMergeStep(tables)).Step;

    public override void ParseJson()
    {
        if (!string.Equals(key, BatchMergeUnlockOnboardingProgress, StringComparison.Ordinal)) return;
        if (!TutoStepParser.TryParse(value, out _))
            Log.Error($"[RemoteConfig.ParseJson] {BatchMergeUnlockOnboardingProgress} 값을 E_TutoProgress 로 파싱할 수 없습니다 : value = {value}");
    }

    /// <summary>The setting's text; a missing row gives "" after one error naming the key (once per key and run).</summary>
    public static string GetValue(string settingKey)
    {
        var row = DataBase.Get<RemoteConfig>(settingKey);
        if (row != null) return row.value ?? string.Empty;
        if (GameState.Current.Part<Reported>().Missing.Add(settingKey ?? string.Empty))
            Log.Error($"[RemoteConfig.GetValue] 설정 행이 없습니다 (0으로 읽습니다): {settingKey}");
        return string.Empty;
    }

    /// <summary>The setting read by the int rule; 0 when it does not parse or the row is missing.</summary>
    public static int GetInt(string settingKey) => StringExtensions.DecodeCellInt(GetValue(settingKey));

    /// <summary>The setting read by the float rule; 0 when it does not parse or the row is missing.</summary>
    public static float GetFloat(string settingKey) => StringExtensions.DecodeCellFloat(GetValue(settingKey));
}
