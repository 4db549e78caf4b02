/*
 * Carries the numbers a unit fights with as plain fields behind properties, starting from built-in
 * defaults. The copy constructor and CopyFrom both copy value by value, so later changes to the
 * source don't reach the copy. Nothing is announced when a value changes; a reader sees it on its
 * next read. AtkCoolTime is derived from the stored attack speed each time it is asked for, and
 * ShowLog prints the stored values. A new field has to be added to both copy lists and to ShowLog,
 * or it is silently left behind.
 */
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The stat block of a fighting unit. A character owns one as its origin stat, a bullet a private
/// copy taken when it is fired. Only <see cref="MaxHp"/>, <see cref="SkillCoolDownRate"/> and
/// <see cref="DodgeRate"/> clamp; every other setter stores what it is given.
/// </summary>
public class UnitStat
{
    /// <summary>
    /// These defaults are what an enemy keeps for the stats its row doesn't set.
    /// GetEnemyStatFromData writes eight of them, so its crit rate stays 0 and its crit damage 1.5.
    /// </summary>
    private long _attack = 10;
    private long _attackAdd_SubWeapon;
    private long _maxHp = 100;
    /// <summary>
    /// The origin speed, final speed and multiplier are stored independently and nothing here
    /// multiplies them together. Changing the origin or the multiplier leaves AtkCoolTime as it was
    /// until FinalAtkSpd is written too.
    /// </summary>
    private float _originAtkSpd = 1f;
    private float _atkSpd = 1f;
    private float _atkSpdMult = 1f;
    private float _splashAtkCount = 1f;
    private float _atkRange = 5f;
    private float _battleDistance = 1f;
    private float _moveSpeed = 30f;
    private float _retreatSpeed = 60f;
    private float _critRate;
    private float _critDamage = 1.5f;
    private long _hpRegen;
    private float _doubleAttackRate;
    private float _tripleAttackRate;
    private float _vampRate;
    private float _skillCoolDownRate;
    private float _dodgeRate;
    private float _cargoMult = 1f;
    private float _skillDamageMult = 1f;

    /// <summary>Cool time reported when the attack speed cannot give one.</summary>
    public const float NoCoolTime = 999999f;

    public UnitStat() { }

    /// <summary>Copies every field; the three clamped ones go through their clamps.</summary>
    public UnitStat(UnitStat previousUnitStat)
    {
        // A null source leaves the field defaults standing, so the result is still a usable block
        // with attack 10 and 100 max HP.
        if (previousUnitStat == null) return;
        _attack = previousUnitStat._attack;
        _attackAdd_SubWeapon = previousUnitStat._attackAdd_SubWeapon;
        MaxHp = previousUnitStat._maxHp;
        _originAtkSpd = previousUnitStat._originAtkSpd;
        _atkSpd = previousUnitStat._atkSpd;
        _atkSpdMult = previousUnitStat._atkSpdMult;
        _splashAtkCount = previousUnitStat._splashAtkCount;
        _atkRange = previousUnitStat._atkRange;
        _battleDistance = previousUnitStat._battleDistance;
        _moveSpeed = previousUnitStat._moveSpeed;
        _retreatSpeed = previousUnitStat._retreatSpeed;
        _critRate = previousUnitStat._critRate;
        _critDamage = previousUnitStat._critDamage;
        _hpRegen = previousUnitStat._hpRegen;
        _doubleAttackRate = previousUnitStat._doubleAttackRate;
        _tripleAttackRate = previousUnitStat._tripleAttackRate;
        _vampRate = previousUnitStat._vampRate;
        SkillCoolDownRate = previousUnitStat._skillCoolDownRate;
        DodgeRate = previousUnitStat._dodgeRate;
        _cargoMult = previousUnitStat._cargoMult;
        _skillDamageMult = previousUnitStat._skillDamageMult;
    }

    /// <summary>Copies every field of another block into this one (a pooled bullet refills its snapshot this way).</summary>
    public void CopyFrom(UnitStat other)
    {
        // Unlike in the copy constructor, a null source here keeps the values this block already
        // holds, not the defaults.
        if (other == null || ReferenceEquals(other, this)) return;
        // All 21 fields are overwritten, so nothing of the block's previous use survives. The list
        // has to match the copy constructor's line for line.
        _attack = other._attack;
        _attackAdd_SubWeapon = other._attackAdd_SubWeapon;
        MaxHp = other._maxHp;
        _originAtkSpd = other._originAtkSpd;
        _atkSpd = other._atkSpd;
        _atkSpdMult = other._atkSpdMult;
        _splashAtkCount = other._splashAtkCount;
        _atkRange = other._atkRange;
        _battleDistance = other._battleDistance;
        _moveSpeed = other._moveSpeed;
        _retreatSpeed = other._retreatSpeed;
        _critRate = other._critRate;
        _critDamage = other._critDamage;
        _hpRegen = other._hpRegen;
        _doubleAttackRate = other._doubleAttackRate;
        _tripleAttackRate = other._tripleAttackRate;
        _vampRate = other._vampRate;
        SkillCoolDownRate = other._skillCoolDownRate;
        DodgeRate = other._dodgeRate;
        _cargoMult = other._cargoMult;
        _skillDamageMult = other._skillDamageMult;
    }

    /// <summary>
    /// Reads and writes _attack directly; it isn't worked out from attack speed. For an enemy it is
    /// filled from the row's AttackPower, and changing FinalAtkSpd leaves it alone.
    /// </summary>
    public long DPS { get => _attack; set => _attack = value; }
    public long AttackAdd_SubWeapon { get => _attackAdd_SubWeapon; set => _attackAdd_SubWeapon = value; }
    /// <summary>Never below 1.</summary>
    public long MaxHp { get => _maxHp; set => _maxHp = Math.Max(1L, value); }
    public float OriginAtkSpd { get => _originAtkSpd; set => _originAtkSpd = value; }
    /// <summary>
    /// Accepts zero, negative and non-finite speeds without complaint; they only show up when
    /// AtkCoolTime is read.
    /// </summary>
    public float FinalAtkSpd { get => _atkSpd; set => _atkSpd = value; }
    public float AtkSpdMult { get => _atkSpdMult; set => _atkSpdMult = value; }
    public float SplashAtkCount { get => _splashAtkCount; set => _splashAtkCount = value; }
    public float AtkRange { get => _atkRange; set => _atkRange = value; }
    public float BattleDistance { get => _battleDistance; set => _battleDistance = value; }
    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    public float RetreatSpeed { get => _retreatSpeed; set => _retreatSpeed = value; }
    public float CritRate { get => _critRate; set => _critRate = value; }
    public float CritDamage { get => _critDamage; set => _critDamage = value; }
    public long HPRegen { get => _hpRegen; set => _hpRegen = value; }
    public float DoubleAttackRate { get => _doubleAttackRate; set => _doubleAttackRate = value; }
    public float TripleAttackRate { get => _tripleAttackRate; set => _tripleAttackRate = value; }
    public float VampRate { get => _vampRate; set => _vampRate = value; }
    /// <summary>Held to [0, 0.5]; NaN stores 0 with an error line.</summary>
    public float SkillCoolDownRate { get => _skillCoolDownRate; set => _skillCoolDownRate = ClampRate(value, 0.5f, nameof(SkillCoolDownRate)); }
    /// <summary>Held to [0, 0.3]; NaN stores 0 with an error line.</summary>
    public float DodgeRate { get => _dodgeRate; set => _dodgeRate = ClampRate(value, 0.3f, nameof(DodgeRate)); }

    /// <summary>
    /// Shared by the two rate setters, with the limit and the name for the error line passed in.
    /// With a limit of 0.5, a value of 0.8 stores 0.5, -0.1 stores 0 and 0.2 is kept.
    /// </summary>
    private static float ClampRate(float value, float max, string name)
    {
        // NaN has to be caught first: both comparisons in the clamp below are false for it, so it
        // would fall through and be stored.
        if (float.IsNaN(value))
        {
            Log.Error($"[UnitStat.{name}] NaN 은 저장할 수 없습니다. 0 으로 저장합니다.");
            return 0f;
        }
        return value < 0f ? 0f : value > max ? max : value;
    }
    public float CargoMult { get => _cargoMult; set => _cargoMult = value; }
    public float SkillDamageMult { get => _skillDamageMult; set => _skillDamageMult = value; }

    /// <summary>
    /// Seconds between basic attacks: 1 / <see cref="FinalAtkSpd"/>. An attack speed of 0 or less,
    /// or one that is not a finite number, gives an error line and <see cref="NoCoolTime"/>.
    /// </summary>
    public float AtkCoolTime
    {
        // An attack speed of 2 gives 0.5 seconds and one of 0.5 gives 2 seconds. The multiplier
        // and the origin speed play no part.
        get
        {
            // Written as a negated "greater than" so that NaN fails it too. The finite check
            // catches positive infinity, which would otherwise give a cool time of 0.
            if (!(_atkSpd > 0f) || !float.IsFinite(_atkSpd))
            {
                Log.Error("AtkSpd 값이 0 이면 안됩니다!");
                // Float division by zero doesn't throw, it gives infinity. Callers get a finite,
                // very long wait in its place, and an error line on each such read.
                return NoCoolTime;
            }
            return 1f / _atkSpd;
        }
    }

    /// <summary>Writes the whole block to the log, one labelled line per value.</summary>
    public void ShowLog()
    {
        // Some labels differ from the property names: AtkSpd is FinalAtkSpd, SpreadAtkCount is
        // SplashAtkCount and BattleRange is BattleDistance. The fields are read directly, so
        // printing a bad attack speed doesn't raise the cool time error.
        Log.Info("<color=green>UnitStat-------------------------------------</color>");
        Line("DPS", _attack);
        Line("AttackAdd_SubWeapon", _attackAdd_SubWeapon);
        Line("MaxHp", _maxHp);
        Line("OriginAtkSpd", _originAtkSpd);
        Line("AtkSpd", _atkSpd);
        Line("AtkSpdMult", _atkSpdMult);
        Line("SpreadAtkCount", _splashAtkCount);
        Line("AtkRange", _atkRange);
        Line("BattleRange", _battleDistance);
        Line("MoveSpeed", _moveSpeed);
        Line("RetreatSpeed", _retreatSpeed);
        Line("CritRate", _critRate);
        Line("CritDamage", _critDamage);
        Line("HPRegen", _hpRegen);
        Line("DoubleAttackRate", _doubleAttackRate);
        Line("TripleAttackRate", _tripleAttackRate);
        Line("VampRate", _vampRate);
        Line("SkillCoolDownRate", _skillCoolDownRate);
        Line("DodgeRate", _dodgeRate);
        Line("CargoMult", _cargoMult);
        Line("SkillDamageMult", _skillDamageMult);
        Log.Info("---------------------------------------------");
    }

    /// <summary>
    /// Separate from the float overload so that large whole numbers print exactly; a float can't
    /// hold every integer above 16,777,216. The width of 20 fits the longest label,
    /// AttackAdd_SubWeapon with 19 characters, and the invariant culture keeps the number format
    /// the same on every machine.
    /// </summary>
    private static void Line(string label, long value) => Log.Info(label.PadRight(20) + "= " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private static void Line(string label, float value) => Log.Info(label.PadRight(20) + "= " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
