#nullable enable
using System.Text.Json.Serialization;

namespace Vorthane.SaveData;

/// <summary>The stored state of one field chest spawner.</summary>
public sealed class ChestSpawnerStatus
{
    [JsonPropertyName("id"), JsonPropertyOrder(0)] public int Id { get; set; } = -1;
    [JsonPropertyOrder(1)] public int SpawnedChestID { get; set; } = -1;

    /// <summary>Wall-clock UTC ticks when the next chest is due.</summary>
    [JsonPropertyOrder(2)] public long RespawnFinishTimeTick { get; set; }

    [JsonPropertyOrder(3)] public int NextChestIndex { get; set; }

    /// <summary>
    /// The chest picked up here and not yet delivered (none: not written, so older files read the same).
    /// A launch that finds one lays it at the spawner again, so a quit while carrying loses nothing and
    /// a delivery clears it.
    /// </summary>
    [JsonPropertyOrder(5), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? PickedUpChestID { get; set; }

    /// <summary>Computed; written with the record, ignored on reading.</summary>
    [JsonPropertyOrder(4)] public bool IsChestSpawned => SpawnedChestID != -1;
}
