#nullable enable
namespace Vorthane.Common;

public static partial class Exrensions
{
    /// <summary>True when a uniform number from [0, 1] (both ends possible) is strictly below the rate.</summary>
    public static bool RateCheck(this float self) => GameRandomRange.RateCheck(self);
}
