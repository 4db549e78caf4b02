namespace Vorthane.ArcadeWorld;

/// <summary>An elite enemy (see <see cref="EnemyEliteBase"/>).</summary>
public class EnemyElite : EnemyEliteBase
{
}
