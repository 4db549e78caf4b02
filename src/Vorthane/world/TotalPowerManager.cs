namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's total power. Start-up surface: the power and the four damage figures enemies read
/// (all 0 until the total-power code computes them) and the power of a stat block.
/// </summary>
public static class TotalPowerManager
{
    public static bool IsInit { get; private set; }

    public static long TotalPower { get; set; }
    public static long DPS_MainWeapon { get; set; }
    public static long DPS_MainWeapon_Skill { get; set; }
    public static long DPS_SubWeapons { get; set; }
    public static long DPS_SubWeapons_Skill { get; set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    /// <summary>The power of a stat block: its damage plus a tenth of its hit points, held to the 64-bit range.</summary>
    public static long CalcTotalPower(UnitStat stat)
    {
        if (stat == null) return 0;
        double v = (double)stat.DPS + stat.MaxHp * 0.1;
        return v >= 9.2233720368547758E18 ? long.MaxValue : v <= 0 ? 0 : (long)v;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests()
    {
        IsInit = false;
        TotalPower = DPS_MainWeapon = DPS_MainWeapon_Skill = DPS_SubWeapons = DPS_SubWeapons_Skill = 0;
    }
}
