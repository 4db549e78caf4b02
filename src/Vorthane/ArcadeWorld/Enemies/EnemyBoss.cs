namespace Vorthane.ArcadeWorld;

/// <summary>A boss enemy: it behaves as an elite (see <see cref="EnemyEliteBase"/>); its row keeps it from the hero's auto-hunting.</summary>
public class EnemyBoss : EnemyEliteBase
{
}
