#nullable enable
using System.Text.Json.Serialization;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>A chest in one of the chest slots and its reveal times.</summary>
public sealed class ChestStatus
{
    [JsonPropertyOrder(0)] public int ID_Chest { get; set; } = -1;
    [JsonPropertyOrder(1)] public int SlotIndex { get; set; } = -1;
    [JsonPropertyOrder(2)] public E_ChestOpenState State { get; set; } = E_ChestOpenState.Revealing;

    /// <summary>Wall-clock UTC ticks when the reveal started.</summary>
    [JsonPropertyOrder(3)] public long RevealStartTimeTick { get; set; } = -1;

    /// <summary>Wall-clock UTC ticks when the reveal ends.</summary>
    [JsonPropertyOrder(4)] public long RevealFinishTimeTick { get; set; } = -1;
}
