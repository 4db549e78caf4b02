/*
 * Offers one shared set of event tokens, with a field for each milestone. The first use of
 * singleton loads the asset, or creates an object with empty tokens if there is none, and keeps
 * the result in the current game state. Later uses return that same object, so a change to one of
 * its fields is seen by everyone who reads it under that state.
 */
using Engine;
using Vorthane.State;

namespace Quillmoor.Core;

/// <summary>
/// Event tokens of the install-attribution service per milestone ("Quillmoor/AdjustEvents"). The
/// shipped asset leaves every token empty; a missing asset reads the same.
/// </summary>
public class AdjustEvents
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        /// <summary>
        /// Null until singleton is first read; that is what triggers the load.
        /// </summary>
        public AdjustEvents _singleton;
    }

    /// <summary>
    /// Looked up on each use and not stored in a static field, so the cached tokens belong to the
    /// game state that is current at that moment.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string ResourcePath = "Quillmoor/AdjustEvents";
    private static AdjustEvents _singleton { get => S._singleton; set => S._singleton = value; }

    /// <summary>
    /// The result is stored in either case, so a missing asset is looked for once per state and not
    /// on every read. Changes to the asset after that have no effect on the object already held.
    /// </summary>
    public static AdjustEvents singleton => _singleton ??= Resources.Load<AdjustEvents>(ResourcePath) ?? new AdjustEvents();

    /// <summary>
    /// Empty means that no token is configured, so a reader has to expect an empty text in any of
    /// these fields. Level starts exist for levels 1 to 3 only. Level ends run from 1 to 10 and
    /// then in tens up to 150: there is a field for level 20 but none for 15.
    /// </summary>
    public string first_open = string.Empty;
    public string level_1_start = string.Empty;
    public string level_1_end = string.Empty;
    public string level_2_start = string.Empty;
    public string level_2_end = string.Empty;
    public string level_3_start = string.Empty;
    public string level_3_end = string.Empty;
    public string level_4_end = string.Empty;
    public string level_5_end = string.Empty;
    public string level_6_end = string.Empty;
    public string level_7_end = string.Empty;
    public string level_8_end = string.Empty;
    public string level_9_end = string.Empty;
    public string level_10_end = string.Empty;
    public string level_20_end = string.Empty;
    public string level_30_end = string.Empty;
    public string level_40_end = string.Empty;
    public string level_50_end = string.Empty;
    public string level_60_end = string.Empty;
    public string level_70_end = string.Empty;
    public string level_80_end = string.Empty;
    public string level_90_end = string.Empty;
    public string level_100_end = string.Empty;
    public string level_110_end = string.Empty;
    public string level_120_end = string.Empty;
    public string level_130_end = string.Empty;
    public string level_140_end = string.Empty;
    public string level_150_end = string.Empty;
    /// <summary>
    /// Impression counts are 1, 3, 5 and 10, then steps of ten up to 100.
    /// </summary>
    public string ad_impression_1 = string.Empty;
    public string ad_impression_3 = string.Empty;
    public string ad_impression_5 = string.Empty;
    public string ad_impression_10 = string.Empty;
    public string ad_impression_20 = string.Empty;
    public string ad_impression_30 = string.Empty;
    public string ad_impression_40 = string.Empty;
    public string ad_impression_50 = string.Empty;
    public string ad_impression_60 = string.Empty;
    public string ad_impression_70 = string.Empty;
    public string ad_impression_80 = string.Empty;
    public string ad_impression_90 = string.Empty;
    public string ad_impression_100 = string.Empty;
    public string first_visit_shop = string.Empty;
    public string first_shop_ad_reward = string.Empty;
}
