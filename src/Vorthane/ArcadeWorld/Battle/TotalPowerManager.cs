using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.Ability;
using Vorthane.UserCurrency;
using Vorthane.SaveData;
using Quillmoor.Statics;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's total power: one 64-bit figure from hit points, regeneration and attack times the
/// critical and extra-hit multiplier, plus the four damage-per-second figures enemies scale by.
/// It follows level, abilities, equipped weapons, their levels and the costume, and shows each
/// change as a toast. Products are worked out in float, in double where a float would lose whole
/// units, and every conversion saturates to 64 bits.
/// </summary>
public static class TotalPowerManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public long _totalPower;
        public Action<long> _onChangeTotalPower;
        public bool IsInit;
        public bool IsShowToastPopup = true;
        public long DPS_MainWeapon;
        public long DPS_MainWeapon_Skill;
        public long DPS_SubWeapons;
        public long DPS_SubWeapons_Skill;
        public ITotalPowerToast Toast;
    }

    private static State S => GameState.Current.Part<State>();

    public const float LEVEL_UP_RECALC_DELAY = 1.5f;

    private static long _totalPower { get => S._totalPower; set => S._totalPower = value; }
    private static Action<long> _onChangeTotalPower { get => S._onChangeTotalPower; set => S._onChangeTotalPower = value; }

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }
    /// <summary>Whether a change of the total shows the toast (the weapon merge turns it off while it deletes).</summary>
    public static bool IsShowToastPopup { get => S.IsShowToastPopup; set => S.IsShowToastPopup = value; }

    /// <summary>The toast a change is shown on; its view sets itself when it is made, none before.</summary>
    public static ITotalPowerToast Toast { get => S.Toast; set => S.Toast = value; }

    public static long DPS_MainWeapon { get => S.DPS_MainWeapon; set => S.DPS_MainWeapon = value; }
    public static long DPS_MainWeapon_Skill { get => S.DPS_MainWeapon_Skill; set => S.DPS_MainWeapon_Skill = value; }
    public static long DPS_SubWeapons { get => S.DPS_SubWeapons; set => S.DPS_SubWeapons = value; }
    public static long DPS_SubWeapons_Skill { get => S.DPS_SubWeapons_Skill; set => S.DPS_SubWeapons_Skill = value; }

    public static event Action<long> OnChangeTotalPower { add => _onChangeTotalPower += value; remove => _onChangeTotalPower -= value; }

    /// <summary>The total; computed first when still 0. Setting it shows the toast (when one was stored) and tells the listeners.</summary>
    public static long TotalPower
    {
        get
        {
            if (_totalPower == 0) RecalculatePlayerTotalPower();
            return _totalPower;
        }
        set
        {
            if (IsShowToastPopup && _totalPower != 0) ShowTotalPowerToastPopup(_totalPower, value);
            _totalPower = value;
            _onChangeTotalPower?.Invoke(value);
        }
    }

    /// <summary>The stored total without computing it.</summary>
    public static long StoredTotalPower => _totalPower;

    /// <summary>Hands the weapon inventory the toast's switch: a merge hides the toast while it spends its materials.</summary>
    public static void LendToastSwitch() => WeaponManager.TotalPowerToastSwitch = static on => IsShowToastPopup = on;

    public static bool Init()
    {
        if (IsInit) return true;
        LendToastSwitch();
        RecalculatePlayerTotalPower();
        UserCurrencyManager.OnChangeLevel += OnChangeLevel;
        AbilityManager.OnChangeAbilityLevel += OnChangeAbilityLevel;
        WeaponManager.OnChangeEquipWeapon += OnChangeEquipWeapon;
        WeaponManager.OnChangeEquipWeaponLevel += OnChangeEquipWeapon;
        CostumeManager.OnChangeCostume += OnChangeCostume;
        IsInit = true;
        return true;
    }

    public static void Release()
    {
        if (!IsInit) return;
        UserCurrencyManager.OnChangeLevel -= OnChangeLevel;
        AbilityManager.OnChangeAbilityLevel -= OnChangeAbilityLevel;
        WeaponManager.OnChangeEquipWeapon -= OnChangeEquipWeapon;
        WeaponManager.OnChangeEquipWeaponLevel -= OnChangeEquipWeapon;
        CostumeManager.OnChangeCostume -= OnChangeCostume;
        _onChangeTotalPower = null;
        IsInit = false;
    }

    // ---- the formula

    /// <summary>max(1, a tenth of max HP) + HP regeneration + attack × multiplier, saturated to 64 bits.</summary>
    public static long CalcTotalPower(UnitStat stat)
    {
        if (stat == null) return 0;
        long hpPart = WholeAmount.Of(stat.MaxHp * 0.1f, stat.MaxHp * 0.1);
        if (hpPart < 1) hpPart = 1;
        var m = new Mult(stat);
        long atkPart = m.Times(stat.DPS);
        return SaturatingAdd(SaturatingAdd(hpPart, stat.HPRegen), atkPart);
    }

    /// <summary>
    /// The critical factor C and the whole multiplier M (C plus the attack-speed, double and triple
    /// extras), each in float as the formula sums it and in double for amounts a float cannot hold.
    /// </summary>
    private readonly struct Mult
    {
        private readonly float _m, _c;
        private readonly double _mWide, _cWide;

        public Mult(UnitStat stat)
        {
            _c = 1f + (stat.CritDamage - 1f) * stat.CritRate;
            _m = _c + (stat.AtkSpdMult - 1f) + stat.DoubleAttackRate + stat.TripleAttackRate;
            _cWide = 1.0 + ((double)stat.CritDamage - 1.0) * stat.CritRate;
            _mWide = _cWide + ((double)stat.AtkSpdMult - 1.0) + stat.DoubleAttackRate + stat.TripleAttackRate;
        }

        /// <summary>trunc(attack × M).</summary>
        public long Times(long attack) => WholeAmount.Of(attack * _m, attack * _mWide);

        /// <summary>trunc(C × attack × the passive skill's multiplier).</summary>
        public long SkillTimes(long attack, float skillMult) => WholeAmount.Of(_c * attack * skillMult, _cWide * attack * skillMult);
    }

    /// <summary>
    /// Recomputes the total from a copy of the hero's stat block: with any weapon equipped the attack
    /// counts the hero's own attack once per weapon plus each weapon's DPS, and the four figures follow.
    /// 0 without a hero, and nothing changes.
    /// </summary>
    public static long RecalculatePlayerTotalPower()
    {
        if (!Player.Exists) return 0;
        var origin = Player.Instance.OriginStat;
        var copy = new UnitStat(origin);
        bool anySub = IsEquippingAnySubWeapon;
        if (WeaponManager.IsEquippingMainWeapon || anySub)
        {
            long atk = 0;
            if (WeaponManager.GetEquipingMainWeaponStatus() is { } main)
                atk = SaturatingAdd(atk, SaturatingAdd(origin.DPS, main.DPS));
            foreach (int uid in WeaponManager.EquipingWeaponId_SubList.Values)
                if (WeaponManager.GetWeaponStatus(uid) is { } sub)
                    atk = SaturatingAdd(atk, SaturatingAdd(origin.DPS, sub.DPS));
            copy.DPS = atk;
            TotalPower = CalcTotalPower(copy);
            PreCalculateMainAndSubWeaponDPS();
        }
        else TotalPower = CalcTotalPower(copy);
        return _totalPower;
    }

    public static bool IsEquippingAnySubWeapon => WeaponManager.IsEquippingAnySubWeapon;

    /// <summary>The main weapon's and the sub-weapons' damage per second with the hero's attack, and their passive-skill figures.</summary>
    public static void PreCalculateMainAndSubWeaponDPS()
    {
        DPS_MainWeapon = DPS_MainWeapon_Skill = DPS_SubWeapons = DPS_SubWeapons_Skill = 0;
        if (!WeaponManager.IsInit)
        {
            Log.Error("[RecalculatePlayerTotalPower] WeaponManager 가 Init되지 않았습니다!!");
            return;
        }
        if (!Player.Exists) return;
        var origin = Player.Instance.OriginStat;
        var m = new Mult(origin);
        long a = origin.DPS;
        long mainAtk = SaturatingAdd(a, WeaponManager.GetEquipingMainWeaponStatus()?.DPS ?? 0);
        DPS_MainWeapon = m.Times(mainAtk);
        if (WeaponManager.GetEquipingMainWeaponData() is { } mainRow)
            DPS_MainWeapon_Skill = m.SkillTimes(mainAtk, PassiveDpsMult(mainRow));
        long sub = 0, subSkill = 0;
        foreach (int uid in WeaponManager.EquipingWeaponId_SubList.Values)
        {
            if (WeaponManager.GetWeaponStatus(uid) is not { } status) continue;
            long atk = SaturatingAdd(a, status.DPS);
            sub = SaturatingAdd(sub, m.Times(atk));
            var row = WeaponData.Get(status.WeaponId);
            if (row != null) subSkill = SaturatingAdd(subSkill, m.SkillTimes(atk, PassiveDpsMult(row)));
        }
        DPS_SubWeapons = sub;
        DPS_SubWeapons_Skill = subSkill;
    }

    /// <summary>The passive skill's damage multiplier of a weapon row; 1 with one error when its skill row is missing, as in damage.</summary>
    private static float PassiveDpsMult(WeaponData row)
    {
        var skill = DataBase.Get<SkillData>(row.SkillID_PSV);
        if (skill != null) return skill.TotalDPSMult;
        Log.Error($"[TotalPowerManager] 무기의 패시브 스킬 데이터가 없습니다 : weapon={row.id}, SkillID_PSV={row.SkillID_PSV}");
        return 1f;
    }

    // ---- listeners

    public static void OnChangeLevel(int level) => Quillmoor.Core.App.Coroutine(RecalculatePlayerTotalPower_AfterSec(LEVEL_UP_RECALC_DELAY));

    public static void OnChangeAbilityLevel(E_AbilityType type, int level)
    {
        switch (type)
        {
            case E_AbilityType.Power:
            case E_AbilityType.Hp:
            case E_AbilityType.Crit_Rate:
            case E_AbilityType.AttackSpeed:
            case E_AbilityType.Crit_Damage:
            case E_AbilityType.HPRegen:
            case E_AbilityType.DoubleAttack_Rate:
            case E_AbilityType.TripleAttack_Rate:
                RecalculatePlayerTotalPower();
                break;
        }
    }

    public static void OnChangeEquipWeapon() => RecalculatePlayerTotalPower();

    public static void OnChangeCostume(int skinId) => RecalculatePlayerTotalPower();

    /// <summary>Waits on the engine's scaled clock, then recomputes.</summary>
    public static IEnumerator RecalculatePlayerTotalPower_AfterSec(float sec)
    {
        yield return CoroutineUtil.WaitForSeconds(sec);
        RecalculatePlayerTotalPower();
    }

    public static void ShowTotalPowerToastPopup(long lastTotalPower, long newTotalPower)
    {
        var view = Toast;
        if ((view as EngineObject).IsAlive()) view.Show(lastTotalPower, newTotalPower);
    }

    // ---- 64-bit arithmetic

    public static long SaturatingAdd(long a, long b) => WholeAmount.Add(a, b);
}
