using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>A pooled enemy; <see cref="data"/> is its row, set before it is initialised.</summary>
public class Enemy : CharacterBase
{
    public EnemyData data;

    /// <summary>The end of an animation; the enemy's states decide what follows.</summary>
    public override void TerminateState() { }
}
