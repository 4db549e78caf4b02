using Vorthane.ArcadeWorld;

namespace Vorthane.Common;

/// <summary>The enemies currently visible, in the order they became visible (so targeting is repeatable).</summary>
public sealed class EnemyManager : ManagerBase<EnemyManager>
{
    private readonly List<Enemy> _visibleEnemies = new();
    private readonly HashSet<Enemy> _members = new(ReferenceEqualityComparer.Instance);

    public static EnemyManager Instance => _Instance;

    public void AddVisibleEnemy(Enemy enemy)
    {
        if (enemy == null || !_members.Add(enemy)) return;
        _visibleEnemies.Add(enemy);
    }

    public void RemoveVisibleEnemy(Enemy enemy)
    {
        if (enemy == null || !_members.Remove(enemy)) return;
        _visibleEnemies.Remove(enemy);
    }

    public void ClearEnemies()
    {
        _members.Clear();
        _visibleEnemies.Clear();
    }

    /// <summary>A new list of the current members.</summary>
    public List<Enemy> VisibleEnemies => new(_visibleEnemies);

    public int VisibleCount => _visibleEnemies.Count;

    /// <summary>The current members as held (no copy): for queries that only read.</summary>
    public IReadOnlyList<Enemy> VisibleList => _visibleEnemies;

    protected override bool OnInit()
    {
        ClearEnemies();
        return true;
    }

    protected override void OnRelease() { }
}
