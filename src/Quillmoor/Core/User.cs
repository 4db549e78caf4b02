/*
 * Keeps the user's values in memory and lets Save write them to local files. Record properties go
 * through D, which loads the record on first use, and their setters raise a dirty flag that Save
 * checks and clears. The big coin lives outside the record, in its own file that Init reads. Skin
 * setters lengthen their arrays on demand, while banner ids must fit the arrays already there, and
 * daily banner counts restart when the UTC date changes. The data, the flag and the listeners sit
 * in one State object taken from the current ToolkitState.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The library's legacy user record (<see cref="UserData"/>) and the big-coin amount in
/// "UserData_BigCoin". Loaded when the app object is created; the game keeps its own progress in
/// its saved records, so only a few values here are used.
/// </summary>
public static class User
{
    public const int SKIN_ID_MAX = 100;
    public const int BANNER_ID_MAX = 10;
    public const string FILENAME_BIGCOIN = "UserData_BigCoin";
    public const bool USE_ENCODE_BIGCOIN = true;

    // The record and its listeners: a part of the toolkit's state.
    private sealed class State
    {
        public UserData? Data;
        public bool Dirty;
        public int LastLoseCoin;
        public BigInteger BigCoin;
        public Action<int>? OnChangedCoin;
        public Action<BigInteger>? OnChangeBigCoin;
        public Action? RefreshNoAds;
        /// <summary>
        /// Starts at the tick count of the moment this state is created; it is held in memory only
        /// and Save does not write it.
        /// </summary>
        public long LastAdTime = WallClock.UtcNowTicks;
    }

    /// <summary>
    /// Looked up on every access rather than cached, so the members below follow whichever
    /// ToolkitState is current.
    /// </summary>
    private static State S => ToolkitState.Current.Part<State>();
    /// <summary>
    /// Returned by reference so that a plain assignment such as the one in Init writes into the
    /// State object; a by-value property could not be assigned to.
    /// </summary>
    private static ref UserData? _data => ref S.Data;
    private static ref bool _dirty => ref S.Dirty;
    private static ref BigInteger _bigCoin => ref S.BigCoin;

    /// <summary>
    /// Handlers are stored in the State object, so a subscription belongs to the state that was
    /// current when it was added, and must be removed under that same state.
    /// </summary>
    public static event Action<int>? OnChangedCoinEvent { add => S.OnChangedCoin += value; remove => S.OnChangedCoin -= value; }
    public static event Action<BigInteger>? OnChangeBigCoinEvent { add => S.OnChangeBigCoin += value; remove => S.OnChangeBigCoin -= value; }
    public static Action? RefreshNoAds { get => S.RefreshNoAds; set => S.RefreshNoAds = value; }
    public static long LastAdTime { get => S.LastAdTime; set => S.LastAdTime = value; }

    public static bool IsInitialize => _data != null;
    public static bool IsDirty => _dirty;

    /// <summary>
    /// The attribute tells the compiler that the record is non-null after this call, which is what
    /// lets D return it without a further check.
    /// </summary>
    [MemberNotNull(nameof(_data))]
    public static void Init(bool dataClear)
    {
        // With dataClear true the record is read from storage again, not erased. With false a
        // record already in memory is kept, yet the big coin below is read again either way.
        if (dataClear || _data == null) _data = UserData.LoadFromLocal();
        var text = FileSaveUtil.Load(FILENAME_BIGCOIN, true, USE_ENCODE_BIGCOIN);
        // Accepts digits with an optional leading sign only; empty text, spaces or group
        // separators fail to parse and give zero.
        _bigCoin = BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : BigInteger.Zero;
    }

    public static void Save()
    {
        // Does nothing until a setter has raised the flag. The flag drops only after both writes,
        // so an exception in either leaves it raised and the next Save tries again.
        if (!_dirty || _data == null) return;
        _data.SaveToLocal();
        FileSaveUtil.Save(FILENAME_BIGCOIN, _bigCoin.ToString(CultureInfo.InvariantCulture), true, USE_ENCODE_BIGCOIN);
        _dirty = false;
    }

    private static UserData D
    {
        get
        {
            if (_data == null) Init(false);
            return _data;
        }
    }

    private static void Dirty() => _dirty = true;

    public static int Stage { get => D.stage; set { D.stage = value; Dirty(); } }
    public static int CurStage { get => D.cur_stage; set { D.cur_stage = value; Dirty(); } }

    public static int Coin
    {
        get => D.coin;
        set
        {
            // Negative amounts are stored as 0, so subtracting 8 from 5 leaves 0. The event comes
            // last, so a listener reading Coin sees the stored amount, and it fires even when the
            // amount is unchanged.
            D.coin = Math.Max(0, value);
            Dirty();
            S.OnChangedCoin?.Invoke(D.coin);
        }
    }

    public static int RoundCoin { get => D.roundCoin; set { D.roundCoin = Math.Max(0, value); Dirty(); } }
    public static int Key { get => D.key; set { D.key = Math.Max(0, value); Dirty(); } }
    public static string NickName { get => D.nick_name; set { D.nick_name = value; Dirty(); } }
    public static string Country { get => D.country; set { D.country = value; Dirty(); } }
    public static int Skin { get => D.skin; set { D.skin = value; Dirty(); } }
    public static int Item { get => D.item; set { D.item = value; Dirty(); } }
    public static bool IsCountryUnlocked { get => D.is_country_unlocked; set { D.is_country_unlocked = value; Dirty(); } }
    public static int Color { get => D.color; set { D.color = value; Dirty(); } }
    public static int AdImpressionCount { get => D.adimpressionCount; set { D.adimpressionCount = value; Dirty(); } }
    public static int PurchaseCount { get => D.purchaseCount; set { D.purchaseCount = value; Dirty(); } }
    public static int IsImpressionCount { get => D.isimpressionCount; set { D.isimpressionCount = value; Dirty(); } }
    public static int RvImpressionCount { get => D.rvimpressionCount; set { D.rvimpressionCount = value; Dirty(); } }
    public static int Score { get => D.score; set { D.score = value; Dirty(); } }
    public static int LastRanking { get => D.last_ranking; set { D.last_ranking = value; Dirty(); } }
    public static string FIREBASE_UID { get => D.fb_id; set { D.fb_id = value; Dirty(); } }
    public static bool IsRewardShown { get => D.is_reward_shown; set { D.is_reward_shown = value; Dirty(); } }

    public static bool NoAds
    {
        get => D.no_ads;
        set
        {
            // Setting the same value again returns here, so it neither marks the record for saving
            // nor calls RefreshNoAds.
            if (D.no_ads == value) return;
            D.no_ads = value;
            Dirty();
            RefreshNoAds?.Invoke();
        }
    }

    public static bool IsOnOpenAppAds
    {
        get => D.isOnOpenAppAds;
        set
        {
            if (D.isOnOpenAppAds == value) return;
            D.isOnOpenAppAds = value;
            Dirty();
        }
    }

    public static BigInteger BigCoin
    {
        // Reads the state directly instead of through D, so it does not trigger loading and stays
        // zero until Init has run or a value is set.
        get => _bigCoin;
        set
        {
            _bigCoin = value < 0 ? BigInteger.Zero : value;
            Dirty();
            S.OnChangeBigCoin?.Invoke(_bigCoin);
        }
    }

    /// <summary>
    /// Kept for the running session only: setting it does not raise the dirty flag, and Save does
    /// not write it.
    /// </summary>
    public static int LastLoseCoin { get => S.LastLoseCoin; set => S.LastLoseCoin = value; }

    // ---- skins -----------------------------------------------------------------------------------

    public static int GetSkinCnt(int skinID) => InRange(D.skin_piece_cnt, skinID) ? D.skin_piece_cnt[skinID] : 0;
    public static bool IsSkinFound(int skinID) => InRange(D.skin_find, skinID) && D.skin_find[skinID];
    public static bool IsSkinUnlocked(int skinID) => InRange(D.skin_unlock, skinID) && D.skin_unlock[skinID];

    public static void IncreaseSkinCnt(int skinID, int val)
    {
        if (!SkinIdAccepted(skinID, "IncreaseSkinCnt")) return;
        Dirty();
        // Must come before the indexing: id 150 on an array of 101 entries makes it 151 long, with
        // the new entries at 0.
        Grow(ref D.skin_piece_cnt, skinID);
        D.skin_piece_cnt[skinID] += val;
    }

    public static void SetSkinFound(int skinID)
    {
        if (!SkinIdAccepted(skinID, "SetSkinFound")) return;
        Dirty();
        Grow(ref D.skin_find, skinID);
        D.skin_find[skinID] = true;
    }

    public static void SetSkinUnlocked(int skinID)
    {
        if (!SkinIdAccepted(skinID, "SetSkinUnlocked")) return;
        Dirty();
        Grow(ref D.skin_unlock, skinID);
        D.skin_unlock[skinID] = true;
    }

    public static void SetSkinUnlockedAll()
    {
        // Covers only the array's present length. An id beyond it still reads as locked, and
        // entries added by later growth start as false.
        Array.Fill(D.skin_unlock, true);
        Dirty();
    }

    // ---- banners ---------------------------------------------------------------------------------

    /// <summary>Today's date as yyyymmdd (UTC), the value the daily banner counts compare.</summary>
    public static int Today()
    {
        var d = WallClock.UtcNow;
        // Month 3 and day 7 add 307 to the year times 10000, so the three parts cannot overlap and
        // two days never share a number.
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    public static int GetBannerCount(int bannerID) => InRange(D.banner_total_cnt, bannerID) ? D.banner_total_cnt[bannerID] : 0;

    public static int GetDailyBannerCount(int bannerID)
    {
        if (!InRange(D.banner_total_cnt, bannerID)) return 0;
        // Makes this getter a writer: the first read on a new day zeroes the count and raises the
        // dirty flag.
        ResetDailyIfNewDay(bannerID);
        return InRange(D.banner_daily_cnt, bannerID) ? D.banner_daily_cnt[bannerID] : 0;
    }

    public static void IncreaseBannerCount(int bannerID)
    {
        if (!InRange(D.banner_total_cnt, bannerID)) return;
        D.banner_total_cnt[bannerID] += 1;
        // The reset has to precede the increment; done afterwards, it would wipe the count just
        // added on the first call of a day.
        ResetDailyIfNewDay(bannerID);
        if (InRange(D.banner_daily_cnt, bannerID)) D.banner_daily_cnt[bannerID] += 1;
        Dirty();
    }

    // A whole date is compared, so the same day of another month is not "today"; an old
    // day-of-month value (1-31) is never a valid date and reads as another day.
    private static void ResetDailyIfNewDay(int bannerID)
    {
        if (!InRange(D.banner_daily_time, bannerID) || !InRange(D.banner_daily_cnt, bannerID)) return;
        int today = Today();
        if (D.banner_daily_time[bannerID] == today) return;
        D.banner_daily_cnt[bannerID] = 0;
        D.banner_daily_time[bannerID] = today;
        Dirty();
    }

    /// <summary>Highest skin id the arrays may grow to; a larger one is a caller's fault, not a skin.</summary>
    public const int SKIN_ID_LIMIT = 10000;

    private static bool SkinIdAccepted(int skinID, string what)
    {
        // A negative id is refused silently, while one above the limit is also logged. The limit
        // itself passes, so growth stops at 10001 entries.
        if (skinID < 0) return false;
        if (skinID <= SKIN_ID_LIMIT) return true;
        Log.Error($"[User.{what}] skinID {skinID} is beyond {SKIN_ID_LIMIT}; refused.");
        return false;
    }

    private static bool InRange<T>(T[] a, int i) => a != null && i >= 0 && i < a.Length;

    /// <summary>
    /// Takes the array by reference because Array.Resize allocates a new one and replaces the
    /// caller's field; existing entries are kept. The index must already be known to be
    /// non-negative.
    /// </summary>
    private static void Grow<T>(ref T[] a, int index)
    {
        a ??= Array.Empty<T>();
        if (index >= a.Length) Array.Resize(ref a, index + 1);
    }
}
