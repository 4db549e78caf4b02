using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The spawn groups of one world: registers each with its saved status and finds a group by enemy id.</summary>
public class EnemySpawnContainer : BehaviourBase
{
    public EnemySpawnGroup[] _enemySpawnGroups = Array.Empty<EnemySpawnGroup>();
    private readonly Dictionary<int, EnemySpawnGroup> _enemySpawnerGroups = new();

    public EnemySpawnGroup[] SpawnGroups => _enemySpawnGroups;

    /// <summary>Registers every group (row and saved status from the world manager), which then catches up its respawns.</summary>
    public void Init()
    {
        foreach (var group in _enemySpawnGroups)
        {
            if (!group.IsAlive()) continue;
            if (!WorldManager.Instance.TryRegistEnemySpawner(group.Name, out var data, out var status)) continue;
            group.Init(data, status);
            // A group whose template has no enemy row cannot be found by enemy id.
            if (group.EnemyData == null) continue;
            int id = group.EnemyData.id;
            if (!_enemySpawnerGroups.ContainsKey(id) || group.IsQuestFocusTarget) _enemySpawnerGroups[id] = group;
        }
    }

    public void Release()
    {
        foreach (var group in _enemySpawnGroups)
            if (group.IsAlive()) group.Release();
    }

    public EnemySpawnGroup GetSpawnGroup(int enemyId) => _enemySpawnerGroups.TryGetValue(enemyId, out var g) ? g : null;
}
