#nullable enable
using System.Text.Json.Serialization;

namespace Vorthane.SaveData;

/// <summary>The stored state of one enemy spawn group: how many enemies it holds and when it last respawned.</summary>
public sealed class EnemySpawnerStatus
{
    [JsonPropertyName("id"), JsonPropertyOrder(0)] public int Id { get; set; } = -1;
    [JsonPropertyOrder(1)] public int EnemyCount { get; set; }

    /// <summary>Wall-clock UTC ticks (100 ns since year 1) of the last respawn.</summary>
    [JsonPropertyOrder(2)] public long LastRespawnedTimeTick { get; set; }
}
