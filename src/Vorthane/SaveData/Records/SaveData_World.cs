/*
 * Saves the hero's progress and place in the world together with the state of each enemy spawn
 * group. Ordinary saves go through WriteDocument, which writes the text by hand, with
 * WriteSpawners producing the nested part; OnSave builds the same document from JSON nodes.
 * WriteRest holds the entries that OnSave and OnReset share, leaving the exit time to OnSave
 * alone. OnLoad restores the fields and holds enemy counts to their allowed range.
 */
#nullable enable
using System.Numerics;
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>The world: highest unlocked stage, last run time, the hero's position and the enemy spawn groups.</summary>
public sealed class SaveData_World : SaveDataBase, ILastAppExitRecord
{
    public const string KEY_UNLOCKED_STAGE = "stage";
    public const string KEY_LAST_APP_EXIT_TIME = "exit_time";
    public const string KEY_PLAYER_POSITION_X = "player_pos_x";
    public const string KEY_PLAYER_POSITION_Y = "player_pos_y";
    public const string KEY_PLAYER_POSITION_Z = "player_pos_z";
    public const string KEY_ENEMY_SPAWNER_STATUS_LIST = "e_list";

    /// <summary>Most enemies a stored spawn group may claim to hold.</summary>
    public const int MaxStoredEnemyCount = 10000;

    public override string Filename => "save_world";

    public int UnlockedStage { get; set; } = 1;

    /// <summary>Wall-clock UTC ticks of the last moment the game ran.</summary>
    public long LastAppExitTick { get; set; }

    public Vector3 PlayerPosition { get; set; }
    public Dictionary<int, EnemySpawnerStatus> EnemySpawnerStatusList { get; set; } = new();

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.Set(node, KEY_UNLOCKED_STAGE, UnlockedStage);
        SaveValue.Set(node, KEY_LAST_APP_EXIT_TIME, LastAppExitTick);
        WriteRest(node);
    }

    // Saved every second while playing: written straight out, the same text OnSave composes.
    protected override bool SupportsDirectText => true;

    protected override void WriteDocument(SaveTextComposer w)
    {
        w.Entry(KEY_UNLOCKED_STAGE, UnlockedStage);
        w.Entry(KEY_LAST_APP_EXIT_TIME, LastAppExitTick);
        var p = PlayerPosition;
        w.Entry(KEY_PLAYER_POSITION_X, p.X);
        w.Entry(KEY_PLAYER_POSITION_Y, p.Y);
        w.Entry(KEY_PLAYER_POSITION_Z, p.Z);
        // The groups are stored as JSON text inside a JSON string, so the plain quotes written
        // around WriteSpawners delimit that string, while the quotes within it must be escaped.
        w.Key(KEY_ENEMY_SPAWNER_STATUS_LIST);
        w.Append('"');
        WriteSpawners(w, EnemySpawnerStatusList);
        w.Append('"');
    }

    /// <summary>The spawn groups' nested text (as <see cref="NestedJson"/> writes it), quotes escaped.</summary>
    private static void WriteSpawners(SaveTextComposer w, Dictionary<int, EnemySpawnerStatus> map)
    {
        if (map == null) { w.Append("null"); return; }
        w.Append('{');
        bool first = true;
        foreach (var (id, s) in map)
        {
            // The flag is passed by reference so that NestedKey can tell the first group from
            // later ones, which need a comma before them.
            w.NestedKey(id, ref first);
            if (s == null) { w.Append("null"); continue; }
            w.Append('{');
            // Before escaping, a group with id 3, 5 enemies and tick 0 reads
            // {"id":3,"EnemyCount":5,"LastRespawnedTimeTick":0}. Names and order must match what
            // the serializer writes for EnemySpawnerStatus, so a member added there has to be
            // added here too.
            w.NestedName("id"); w.Append(':'); w.Number(s.Id);
            w.Append(',');
            w.NestedName(nameof(EnemySpawnerStatus.EnemyCount)); w.Append(':'); w.Number(s.EnemyCount);
            w.Append(',');
            w.NestedName(nameof(EnemySpawnerStatus.LastRespawnedTimeTick)); w.Append(':'); w.Number(s.LastRespawnedTimeTick);
            w.Append('}');
        }
        w.Append('}');
    }

    private void WriteRest(JsonObject node)
    {
        SaveValue.Set(node, KEY_PLAYER_POSITION_X, PlayerPosition.X);
        SaveValue.Set(node, KEY_PLAYER_POSITION_Y, PlayerPosition.Y);
        SaveValue.Set(node, KEY_PLAYER_POSITION_Z, PlayerPosition.Z);
        SaveValue.SetNested(node, KEY_ENEMY_SPAWNER_STATUS_LIST, EnemySpawnerStatusList);
    }

    /// <summary>Everything back to the start except the exit time, which is neither reset nor written.</summary>
    protected override void OnReset(JsonObject node)
    {
        UnlockedStage = 1;
        PlayerPosition = Vector3.Zero;
        EnemySpawnerStatusList.Clear();
        // OnSave is not called here because it would also write the exit time.
        SaveValue.Set(node, KEY_UNLOCKED_STAGE, UnlockedStage);
        WriteRest(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        UnlockedStage = SaveValue.ReadInt(node, KEY_UNLOCKED_STAGE, 1);
        LastAppExitTick = SaveValue.ReadLong(node, KEY_LAST_APP_EXIT_TIME, 0);
        // The position is taken only when all three coordinates are present; otherwise the current
        // one stays, so a partial entry cannot mix stored and default axes.
        if (SaveValue.Has(node, KEY_PLAYER_POSITION_X) && SaveValue.Has(node, KEY_PLAYER_POSITION_Y) && SaveValue.Has(node, KEY_PLAYER_POSITION_Z))
        {
            PlayerPosition = new Vector3(
                SaveValue.ReadFloat(node, KEY_PLAYER_POSITION_X, 0),
                SaveValue.ReadFloat(node, KEY_PLAYER_POSITION_Y, 0),
                SaveValue.ReadFloat(node, KEY_PLAYER_POSITION_Z, 0));
        }
        if (SaveValue.TryReadNested(node, KEY_ENEMY_SPAWNER_STATUS_LIST, out Dictionary<int, EnemySpawnerStatus>? spawners))
        {
            // Counts are mended on the decoded objects before the record takes the map: 12000
            // becomes 10000 and -1 becomes 0, each reported by the live load only. The cast cannot
            // overflow, as both bounds fit an int. Null groups are skipped but stay in the map,
            // and WriteSpawners writes them back as null.
            foreach (var s in spawners.Values)
                if (s != null) s.EnemyCount = (int)HoldToRange(s.EnemyCount, 0, MaxStoredEnemyCount, $"{KEY_ENEMY_SPAWNER_STATUS_LIST} spawn group {s.Id} enemy count");
            EnemySpawnerStatusList = spawners;
        }
    }
}
