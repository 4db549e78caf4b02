#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>An older currency table kept for its columns; it is not registered, so it never loads.</summary>
public class CurrencyBalancingData : Data
{
    public int PlayerLevel;
    public int StandardGold;
}
