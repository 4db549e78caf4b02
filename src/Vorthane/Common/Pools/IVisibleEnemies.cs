using System.Numerics;
using Engine;

namespace Vorthane.Common;

/// <summary>The visible enemies as the core sees them: counted, cleared and asked where they show, without their type.</summary>
public interface IVisibleEnemies
{
    int Count { get; }

    void Clear();

    /// <summary>See <see cref="EnemyManager.AnyShownUnder"/>.</summary>
    bool AnyShownUnder(Rect box, Vector2 area, float minShare);
}
