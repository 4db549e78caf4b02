namespace Vorthane.ArcadeWorld;

/// <summary>
/// The stat block every character carries and every bullet copies when fired. This holds the values
/// the pools set; the characters-and-combat code adds the rest.
/// </summary>
public class UnitStat
{
    public long Attack;
    public long MaxHp;
    public float AttackSpeed;
    public float MoveSpeed;

    public UnitStat Clone() => (UnitStat)MemberwiseClone();
}
