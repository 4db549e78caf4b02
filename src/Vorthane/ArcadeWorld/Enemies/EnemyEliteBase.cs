using Vorthane.ArcadeWorld.Battle.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// What elites and bosses do alike: their group's retreat ring shows while they fight, their level
/// text stays up, their loot flies farther, and their death counts as an elite kill.
/// </summary>
public abstract class EnemyEliteBase : Enemy
{
    public override E_CharacterHUDType HUDType => E_CharacterHUDType.Enemy_Elite;
    public override float SpreadPower => 2.0f;
    protected override void OnRefreshLevelInfo() => ShowLvText(-1f);
    protected override void _OnEnterBattle() { SetHostRetreatRange(true); base._OnEnterBattle(); }
    protected override void _OnExitBattle() { SetHostRetreatRange(false); base._OnExitBattle(); }
    protected override void OnDead() { base.OnDead(); CountEliteKill(); }
}
