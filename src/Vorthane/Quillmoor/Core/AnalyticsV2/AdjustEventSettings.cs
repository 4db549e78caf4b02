/*
 * Finds the event token for a first open, a value reached or a purchase. The settings hold plain
 * lists, and BuildSets turns them into dictionaries that the TryGet methods search. Settings
 * become active either through Instance, which loads the asset on first use, or through Use, which
 * puts given settings in its place; both build the dictionaries before a lookup can be made
 * through Instance. The active settings are kept in the current game state.
 */
using Engine;
using Vorthane.State;

namespace Quillmoor.Core.AnalyticsV2;

/// <summary>
/// Event tokens of the install-attribution service ("Quillmoor/AdjustEventSettings"). The shipped
/// asset has empty lists, so nothing is sent until a build configures tokens; a missing asset reads
/// the same. Specific-value entries are keyed by their (value style, action style, value) triple.
/// </summary>
public class AdjustEventSettings
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        /// <summary>
        /// Null means not loaded yet, or cleared by Use(null).
        /// </summary>
        public AdjustEventSettings _instance;
    }

    private static State S => GameState.Current.Part<State>();

    public const string RESOURCE_PATH = "Quillmoor/AdjustEventSettings";

    public enum EFirstOpenStyle { Unknown = 0, App = 1, Shop = 2, Shop_RewardedVideo = 3 }
    /// <summary>
    /// The numbers are written out, so adding or reordering members does not change existing
    /// values. Unknown is 0 and therefore the default of an entry whose style was not set;
    /// BuildSets skips such entries.
    /// </summary>
    public enum ESpecificValueStyle { Unknown = 0, Level = 10, AdImpression_All = 20, AdImpression_Interstitial = 21, AdImpression_RewardedVideo = 22, AdImpression_Banner = 23 }
    /// <summary>
    /// Allways is a key of its own and not a wildcard: an entry stored under it is not found by a
    /// lookup for Start or End.
    /// </summary>
    public enum ESpecificActionStyle { Unknown = 0, Start = 1, End = 2, Allways = 3 }
    public enum EIapActionStyle { Unknown = 0, NoAds = 1 }

    [Serializable]
    public class FirstOpenEventInfo
    {
        public EFirstOpenStyle FirstOpenStyleEnum;
        public string EventToken = string.Empty;
    }

    [Serializable]
    public class SpecificValueEventInfo
    {
        public ESpecificValueStyle ValueStyleEnum;
        public ESpecificActionStyle ActionStyleEnum;
        /// <summary>
        /// Compared for equality only, not as a threshold: an entry for 10 is not found for 11.
        /// </summary>
        public int Value;
        public string EventToken = string.Empty;
    }

    [Serializable]
    public class IapEventInfo
    {
        public EIapActionStyle ActionStyleEnum;
        public string EventToken = string.Empty;
    }

#pragma warning disable CS0649
    private List<FirstOpenEventInfo> _firstOpenEventInfos = new();
    private List<SpecificValueEventInfo> _specificValueEventInfos = new();
    private List<IapEventInfo> _iapEventInfos = new();
#pragma warning restore CS0649

    /// <summary>
    /// The dictionaries are derived from the lists and stay null until BuildSets has run. An object
    /// made with new must go through Use before its TryGet methods are called, or they fail on
    /// null.
    /// </summary>
    [NonSerialized] private Dictionary<EFirstOpenStyle, FirstOpenEventInfo> _firstOpenEventInfoSet;
    [NonSerialized] private Dictionary<(ESpecificValueStyle, ESpecificActionStyle, int), SpecificValueEventInfo> _specificValueEventInfoSet;
    [NonSerialized] private Dictionary<EIapActionStyle, IapEventInfo> _iapEventInfoSet;

    private static AdjustEventSettings _instance { get => S._instance; set => S._instance = value; }

    public static AdjustEventSettings Instance
    {
        get
        {
            if (_instance == null)
            {
                // A missing asset gives an object with empty lists, so lookups work and find
                // nothing.
                _instance = Resources.Load<AdjustEventSettings>(RESOURCE_PATH) ?? new AdjustEventSettings();
                _instance.BuildSets();
            }
            return _instance;
        }
    }

    /// <summary>Uses the given settings from now on (tests, a build's own tokens).</summary>
    public static void Use(AdjustEventSettings settings)
    {
        // Null is allowed: it clears the active settings, and the next read of Instance loads the
        // asset again.
        _instance = settings;
        _instance?.BuildSets();
    }

    /// <summary>
    /// A null list is replaced by an empty one on first access, which lets BuildSets loop over it
    /// without a check.
    /// </summary>
    public List<FirstOpenEventInfo> FirstOpenEventInfos => _firstOpenEventInfos ??= new();
    public List<SpecificValueEventInfo> SpecificValueEventInfos => _specificValueEventInfos ??= new();
    public List<IapEventInfo> IapEventInfos => _iapEventInfos ??= new();

    /// <summary>
    /// Storing and looking up both build the key here, so the order of the three parts cannot drift
    /// apart.
    /// </summary>
    public static (ESpecificValueStyle, ESpecificActionStyle, int) Key(ESpecificValueStyle valueStyle, ESpecificActionStyle actionStyle, int value)
        => (valueStyle, actionStyle, value);

    /// <summary>
    /// Each dictionary is built once per object. List entries added afterwards are not found, and
    /// passing the same object to Use again does not rebuild anything, so fill the lists first.
    /// </summary>
    private void BuildSets()
    {
        if (_firstOpenEventInfoSet == null)
        {
            // Null entries and Unknown styles are left out. Assigning by key lets the last
            // duplicate win: two App entries with the tokens "a" and "b" leave "b".
            _firstOpenEventInfoSet = new();
            foreach (var e in FirstOpenEventInfos)
                if (e != null && e.FirstOpenStyleEnum != EFirstOpenStyle.Unknown) _firstOpenEventInfoSet[e.FirstOpenStyleEnum] = e;
        }
        // Both styles must be known for an entry to count. Level, End, 10 and Level, Start, 10 are
        // different keys and can hold different tokens.
        if (_specificValueEventInfoSet == null)
        {
            _specificValueEventInfoSet = new();
            foreach (var e in SpecificValueEventInfos)
                if (e != null && e.ValueStyleEnum != ESpecificValueStyle.Unknown && e.ActionStyleEnum != ESpecificActionStyle.Unknown)
                    _specificValueEventInfoSet[Key(e.ValueStyleEnum, e.ActionStyleEnum, e.Value)] = e;
        }
        // Purchases with an empty token are left out as well, unlike the two sets above, so an
        // empty duplicate cannot replace an earlier entry that has a token.
        if (_iapEventInfoSet == null)
        {
            _iapEventInfoSet = new();
            foreach (var e in IapEventInfos)
                if (e != null && e.ActionStyleEnum != EIapActionStyle.Unknown && !string.IsNullOrEmpty(e.EventToken)) _iapEventInfoSet[e.ActionStyleEnum] = e;
        }
    }

    /// <summary>
    /// True means only that an entry exists. Its token can still be empty, so the caller has to
    /// check the text before using it; token is never null.
    /// </summary>
    public bool TryGetFirstOpenEventToken(EFirstOpenStyle style, out string token)
    {
        if (_firstOpenEventInfoSet.TryGetValue(style, out var e)) { token = e.EventToken ?? string.Empty; return true; }
        token = string.Empty;
        return false;
    }

    /// <summary>
    /// Needs an exact match of all three parts. As with first opens, a found entry can carry an
    /// empty token.
    /// </summary>
    public bool TryGetSpecificEventToken(ESpecificValueStyle valueStyle, ESpecificActionStyle actionStyle, int value, out string token)
    {
        if (_specificValueEventInfoSet.TryGetValue(Key(valueStyle, actionStyle, value), out var e)) { token = e.EventToken ?? string.Empty; return true; }
        token = string.Empty;
        return false;
    }

    /// <summary>
    /// BuildSets keeps only purchases with a token, so true normally comes with a non-empty text;
    /// an entry emptied after the build would still be found.
    /// </summary>
    public bool TryGetIapEventToken(EIapActionStyle style, out string token)
    {
        if (_iapEventInfoSet.TryGetValue(style, out var e)) { token = e.EventToken ?? string.Empty; return true; }
        token = string.Empty;
        return false;
    }
}
