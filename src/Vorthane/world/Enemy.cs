using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>A pooled enemy; <see cref="data"/> is its row, set before it is initialised.</summary>
public class Enemy : CharacterBase
{
    public EnemyData data;
}
