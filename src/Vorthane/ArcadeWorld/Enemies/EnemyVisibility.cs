using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The members of the core's <see cref="EnemyManager"/> that name the enemy.</summary>
public static class EnemyVisibility
{
    extension(EnemyManager manager)
    {
        public void AddVisibleEnemy(Enemy enemy) => Set(manager).Add(enemy);

        public void RemoveVisibleEnemy(Enemy enemy) => Set(manager).Remove(enemy);

        /// <summary>A new list of the current members.</summary>
        public List<Enemy> VisibleEnemies => new(Set(manager).List);

        /// <summary>The current members as held (no copy): for queries that only read.</summary>
        public IReadOnlyList<Enemy> VisibleList => Set(manager).List;
    }

    private static VisibleEnemySet Set(EnemyManager manager)
    {
        if (manager.Members is VisibleEnemySet set) return set;
        set = new VisibleEnemySet();
        manager.Members = set;
        return set;
    }
}
