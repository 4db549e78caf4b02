namespace Vorthane.ArcadeWorld;

/// <summary>An elite: its group's retreat ring shows while it fights, its level text stays up, its loot flies farther, and its death counts as an elite kill.</summary>
public class EnemyElite : Enemy
{
    public override E_CharacterHUDType HUDType => E_CharacterHUDType.Enemy_Elite;
    public override float SpreadPower => 2.0f;
    protected override void OnRefreshLevelInfo() => ShowLvText(-1f);
    protected override void _OnEnterBattle() { SetHostRetreatRange(true); base._OnEnterBattle(); }
    protected override void _OnExitBattle() { SetHostRetreatRange(false); base._OnExitBattle(); }
    protected override void OnDead() { base.OnDead(); CountEliteKill(); }
}
