using System.Numerics;
using Engine;

namespace Vorthane.Common;

/// <summary>
/// The enemies currently visible, in the order they became visible (so targeting is repeatable).
/// The members that name the enemy (<c>AddVisibleEnemy</c>, <c>RemoveVisibleEnemy</c>,
/// <c>VisibleEnemies</c>, <c>VisibleList</c>) are declared beside it
/// (<c>Vorthane.ArcadeWorld.EnemyVisibility</c>), so the core names no world type.
/// </summary>
public sealed class EnemyManager : ManagerBase<EnemyManager>
{
    public static EnemyManager Instance => _Instance;

    /// <summary>The members, made by the world when the first enemy becomes visible.</summary>
    internal IVisibleEnemies Members { get; set; }

    public void ClearEnemies() => Members?.Clear();

    public int VisibleCount => Members?.Count ?? 0;

    /// <summary>
    /// Whether a shown enemy's body on the screen lies under a box (canvas units from the centre of
    /// an area of the given size) by at least the given share of that body.
    /// </summary>
    public bool AnyShownUnder(Rect box, Vector2 area, float minShare) => Members?.AnyShownUnder(box, area, minShare) ?? false;

    protected override bool OnInit()
    {
        ClearEnemies();
        return true;
    }

    protected override void OnRelease() { }
}
