/*
 * Builds, on first read, a lookup from milestone number to a token taken from AdjustEvents, and
 * keeps it in the current game state instead of a static field.
 */
using Vorthane.State;
namespace Quillmoor.Core.AnalyticsV2;

/// <summary>Impression milestones mapped to their attribution tokens (nothing in the game reads it).</summary>
public static class Util
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Dictionary<int, string> _impressionTokenSet;
    }

    /// <summary>
    /// Resolved on every access, so a cached map is never carried past a change of the current
    /// state's part.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    private static Dictionary<int, string> _impressionTokenSet { get => S._impressionTokenSet; set => S._impressionTokenSet = value; }

    public static IReadOnlyDictionary<int, string> ImpressionTokenSet
    {
        get
        {
            // Later changes to the AdjustEvents fields do not reach a map already built.
            if (_impressionTokenSet != null) return _impressionTokenSet;
            var e = AdjustEvents.singleton;
            // Keys are sparse: 1, 3, 5, then tens up to 100. Indexing with 15 throws, so probe
            // with TryGetValue.
            _impressionTokenSet = new Dictionary<int, string>
            {
                [1] = e.ad_impression_1, [3] = e.ad_impression_3, [5] = e.ad_impression_5, [10] = e.ad_impression_10,
                [20] = e.ad_impression_20, [30] = e.ad_impression_30, [40] = e.ad_impression_40, [50] = e.ad_impression_50,
                [60] = e.ad_impression_60, [70] = e.ad_impression_70, [80] = e.ad_impression_80, [90] = e.ad_impression_90,
                [100] = e.ad_impression_100,
            };
            return _impressionTokenSet;
        }
    }
}
