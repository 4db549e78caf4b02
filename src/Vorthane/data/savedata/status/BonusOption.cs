using System.Text.Json.Serialization;
using Vorthane.Common;

namespace Vorthane.Data.SaveData;

/// <summary>One random bonus option of a weapon: its kind and its value (a fraction).</summary>
public sealed class BonusOption
{
    [JsonConstructor]
    public BonusOption(E_BonusOption bonusOptionType, float value)
    {
        BonusOptionType = bonusOptionType;
        Value = value;
    }

    [JsonPropertyOrder(0)] public E_BonusOption BonusOptionType { get; set; }
    [JsonPropertyOrder(1)] public float Value { get; set; }
}
