#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.State;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Gacha;

/// <summary>
/// The smithy's weapon draw: a fixed price for one new weapon. The rarity is rolled by weight from
/// the smithy level's rate group; the tutorial's forced list and the guarantee rule can override it.
/// The draw chooses its weapon and hands it to the weapons service once.
/// </summary>
public static class GachaManager
{
    private const int RarityCount = 8;

    /// <summary>The draw's part of the game's state.</summary>
    internal sealed class Draw
    {
        public readonly Dictionary<E_Rarity, List<ItemFormFillInfo>> Candidates = NewCandidateMap();
        public readonly List<int> ForceResults = new();
        public bool IsInit;
        public int CheatTotalWeaponValue;
    }

    private static Draw S => GameState.Current.Part<Draw>();

    private static Dictionary<E_Rarity, List<ItemFormFillInfo>> _gachaCandidateList_Weapon => S.Candidates;
    private static List<int> _weaponGacha_ForceResultList => S.ForceResults;

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    /// <summary>A development tally of drawn weapons, weighted by rarity.</summary>
    public static int Cheat_TotalWeaponValue { get => S.CheatTotalWeaponValue; private set => S.CheatTotalWeaponValue = value; }

    /// <summary>The forced tutorial results, in draw order.</summary>
    public static IReadOnlyList<int> ForceResultList => _weaponGacha_ForceResultList;

    public static bool Init()
    {
        // Chest rewards and the developer menu draw their random weapons here.
        WeaponManager.RandomWeaponDraw = static id => DrawWeapon(id);
        PrepareForceGachaList();
        PrepareGachaData();
        IsInit = true;
        return true;
    }

    /// <summary>Empties every candidate list; the map keeps its eight lists.</summary>
    public static void Release()
    {
        foreach (var list in _gachaCandidateList_Weapon.Values) list.Clear();
        IsInit = false;
    }

    private static Dictionary<E_Rarity, List<ItemFormFillInfo>> NewCandidateMap()
    {
        var map = new Dictionary<E_Rarity, List<ItemFormFillInfo>>();
        for (int r = 1; r <= RarityCount; r++) map[(E_Rarity)r] = new List<ItemFormFillInfo>();
        return map;
    }

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>An integer setting; 0 when its text is empty or not a number.</summary>
    internal static int ReadConfigInt(string key)
        => int.TryParse(RemoteConfigExtension.GetRemoteConfigValue(key).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The price's item type; a value that names no item type reads as <see cref="E_StackableItemType.Unknown"/>.</summary>
    public static E_StackableItemType PriceType
    {
        get
        {
            var t = (E_StackableItemType)ReadConfigInt(RemoteConfig.WeaponGachaType);
            return Enum.IsDefined(t) ? t : E_StackableItemType.Unknown;
        }
    }

    public static int PriceAmount => ReadConfigInt(RemoteConfig.WeaponGachaCost);

    // ---- start-up ------------------------------------------------------------------------------

    /// <summary>
    /// Reads the forced list. Empty pieces are skipped, and ids with no weapon row are dropped with
    /// one error, so a bad entry never stalls the tutorial's draws.
    /// </summary>
    private static void PrepareForceGachaList()
    {
        _weaponGacha_ForceResultList.Clear();
        string text = RemoteConfigExtension.GetRemoteConfigValue(RemoteConfig.WeaponGacha_ForceResult);
        List<string>? dropped = null;
        foreach (var raw in text.Split(','))
        {
            var piece = raw.Trim();
            if (piece.Length == 0) continue;
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && WeaponData.Get(id) != null)
                _weaponGacha_ForceResultList.Add(id);
            else
                (dropped ??= new List<string>()).Add(piece);
        }
        if (dropped != null)
            Log.Error($"[GachaManager.PrepareForceGachaList] WeaponData에 없는 itemId를 강제 뽑기 목록에서 뺍니다 : {string.Join(",", dropped)}");
    }

    private static void PrepareGachaData()
    {
        foreach (var list in _gachaCandidateList_Weapon.Values) list.Clear();
        foreach (var row in WeaponData.GetAllData())
        {
            if (!_gachaCandidateList_Weapon.TryGetValue(row.Rarity_Enum, out var list)) continue;
            list.Add(new ItemFormFillInfo
            {
                Type = E_ItemType.Weapon,
                ItemId = row.id,
                Rarity = row.Rarity_Enum,
                Amount = 1,
                IsNew = true,
                IsBest = false,
                IsRandomDPS = true,
                IsBonusOption = true,
                FixedDPSAdd = 0,
            });
        }
        for (int r = 1; r <= RarityCount; r++)
        {
            if (_gachaCandidateList_Weapon[(E_Rarity)r].Count == 0)
                Log.Warning($"[GachaHelper.PrepareGachaData] 무기 데이터 누락! 무기는 레어도별로 최소 하나씩은 데이터가 존재해야 합니다! (누락된 레어도 = {(E_Rarity)r}) 일단 문제는 없지만, 뽑기에서 해당 레어도를 뽑을 경우 에러가 납니다.");
        }
    }

    // ---- the paid draw -------------------------------------------------------------------------

    /// <summary>
    /// The smithy draw: pays, creates one weapon, then adds a point of smithy experience and counts
    /// <see cref="E_GlobalEventType.Smithy_Gacha"/>. When no weapon could be created the price is
    /// given back and the draw fails, with nothing else advanced.
    /// </summary>
    public static bool TryWeaponGacha_Smithy([NotNullWhen(true)] out WeaponStatus? weaponStatus)
    {
        if (!TryWeaponGacha(out weaponStatus)) return false;
        UserCurrencyManager.SmithyExpAcc += 1;
        GlobalEventManager.AddEventCount(E_GlobalEventType.Smithy_Gacha, 1, 0);
        return true;
    }

    /// <summary>Payment and acquisition without the smithy's bookkeeping.</summary>
    public static bool TryWeaponGacha([NotNullWhen(true)] out WeaponStatus? weaponStatus)
    {
        weaponStatus = null;
        var type = PriceType;
        int amount = PriceAmount;
        if (!UserCurrencyManager.TryPayStackableItem(type, amount)) return false;

        var info = DrawWeapon(CurrentRateGroup());
        weaponStatus = info != null ? WeaponManager.GetWeaponStatus(info.UniqueId) : null;
        if (weaponStatus != null) return true;

        // Nothing was created: give the price back (the tutorial's forced list has not moved).
        UserCurrencyManager.AddStackableItem(type, amount);
        Log.Warning($"[GachaManager.TryWeaponGacha] 무기를 만들지 못해 비용을 돌려줍니다 : {type}:{amount}");
        return false;
    }

    /// <summary>
    /// One draw from a draw-rate group: rolls the rarity, chooses the weapon and hands it to the
    /// inventory once. A forced tutorial result is used up only when the weapon was made.
    /// </summary>
    internal static ItemFormFillInfo? DrawWeapon(int gachaRateGroupId)
    {
        var rarity = GachaRateData.GetRandomRarity(gachaRateGroupId);
        bool forced = PeekOnBoardingRandomWeapon(out var info, out int forcedIndex);
        if (!forced) info = ChooseUnforced(rarity);
        if (info == null) return null;
        if (WeaponManager.AcquireDrawnWeapon(info) && forced) OnBoardingManager.OnboardingForceGachaCount = forcedIndex + 1;
        return info;
    }

    private static int CurrentRateGroup() => LevelUpData_Smithy.Get(UserCurrencyManager.SmithyCurLevel)?.GachaRateGroup ?? 0;

    // ---- choosing the weapon -------------------------------------------------------------------

    /// <summary>The weapon of a draw whose rarity was rolled: forced, guaranteed, of that rarity, or any.</summary>
    public static ItemFormFillInfo? GetRandomWeaponInfo(E_Rarity rarity)
    {
        if (TryGetOnBoardingRandomWeapon(out var forced)) return forced;
        return ChooseUnforced(rarity);
    }

    private static ItemFormFillInfo? ChooseUnforced(E_Rarity rarity)
    {
        if (CheckGachaCeilSystem(out var ceil)) return ceil;
        if (rarity != E_Rarity.NONE) return GetRarityRandomWeapon(rarity);
        return GetAllRandomWeapon();
    }

    /// <summary>The next forced tutorial weapon, advancing the forced index; false past the list's end.</summary>
    public static bool TryGetOnBoardingRandomWeapon([NotNullWhen(true)] out ItemFormFillInfo? result)
    {
        if (!PeekOnBoardingRandomWeapon(out result, out int index)) return false;
        OnBoardingManager.OnboardingForceGachaCount = index + 1;
        return true;
    }

    /// <summary>The next forced tutorial weapon and its index in the forced list, without using it up.</summary>
    private static bool PeekOnBoardingRandomWeapon([NotNullWhen(true)] out ItemFormFillInfo? result, out int index)
    {
        result = null;
        index = Math.Max(0, OnBoardingManager.OnboardingForceGachaCount);
        if (index >= _weaponGacha_ForceResultList.Count) return false;
        int id = _weaponGacha_ForceResultList[index];
        var row = WeaponData.Get(id);
        if (row == null)
        {
            Log.Error($"WeaponData에 없는 itemId({id})입니다.");
            return false;
        }
        var rarity = row.Rarity_Enum;
        result = new ItemFormFillInfo
        {
            Type = E_ItemType.Weapon,
            ItemId = id,
            Rarity = rarity,
            Amount = 1,
            IsNew = true,
            IsBest = false,
            IsRandomDPS = true,
            IsBonusOption = true,
            FixedDPSAdd = 0,
        };
        int n = unchecked((int)GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, (int)rarity));
        int b = ForcedFixedBonus(rarity, n);
        if (index < ReadConfigInt(RemoteConfig.WeaponGacha_ForceCount_LockRandomDPS))
        {
            result.IsRandomDPS = false;
            result.FixedDPSAdd = Math.Min(b, ReadConfigInt(RemoteConfig.WeaponGacha_ForceCount_MaxFixedDPSAdd));
        }
        if (index < ReadConfigInt(RemoteConfig.WeaponGacha_ForceCount_LockRandomOption)) result.IsBonusOption = false;
        return true;
    }

    /// <summary>The fixed DPS bonus of a forced weapon, from the weapons of its rarity received so far.</summary>
    internal static int ForcedFixedBonus(E_Rarity rarity, int received)
    {
        float product = rarity == E_Rarity.Common ? received * 0.5f : (received - 1) * 0.5f;
        return (int)MathF.Floor(product) + 1;
    }

    /// <summary>
    /// The guarantee: in the last tenths of a level's span, a weapon of the insured rarity is forced
    /// while the player holds fewer of them than checkpoints passed. Never at level 1 or the top.
    /// </summary>
    public static bool CheckGachaCeilSystem(out ItemFormFillInfo? ceilWeaponFillInfo)
    {
        ceilWeaponFillInfo = null;
        int level = UserCurrencyManager.SmithyCurLevel;
        if (level <= 1 || UserCurrencyManager.IsSmithyMaxLevel) return false;
        var row = LevelUpData_Smithy.Get(level);
        var next = LevelUpData_Smithy.Get(level + 1);
        if (row == null || next == null || row.Insure_Count <= 0) return false;

        int exp = UserCurrencyManager.SmithyExpAcc;
        var rarity = row.Insure_Rarity_Enum;
        long received = GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Get, (int)rarity);
        int step = CeilStep(next.RequireExp_Acc - row.RequireExp_Acc);
        int count = row.Insure_Count;
        for (int i = 1; i <= count; i++)
        {
            int checkpoint = next.RequireExp_Acc - step * (count + 1 - i);
            if (exp < checkpoint) return false;
            if (received < i)
            {
                ceilWeaponFillInfo = GetRarityRandomWeapon(rarity);
                return true;
            }
        }
        return false;
    }

    /// <summary>One tenth of a level's span, in single precision, truncated.</summary>
    internal static int CeilStep(int span) => (int)(span * 0.1f);

    /// <summary>
    /// A copy of a uniformly picked candidate of that rarity; with none, the first Common candidate;
    /// with no Common either, any weapon.
    /// </summary>
    public static ItemFormFillInfo? GetRarityRandomWeapon(E_Rarity rarity)
    {
        if (_gachaCandidateList_Weapon.TryGetValue(rarity, out var list) && list.Count > 0)
            return new ItemFormFillInfo(list[StaticsRandom.Range(0, list.Count)]);
        Log.Error($"[GachaHelper.GetRandomAlly] 무기 가챠 데이터 누락! 무기는 레어도별로 최소 하나씩은 데이터가 존재해야 합니다! (누락된 레어도 = {rarity}) 일단 가장 안좋은 아이템을 지급합니다.");
        var common = _gachaCandidateList_Weapon[E_Rarity.Common];
        return common.Count > 0 ? new ItemFormFillInfo(common[0]) : GetAllRandomWeapon();
    }

    /// <summary>Any weapon of the table, uniformly; null only when the table is empty.</summary>
    public static ItemFormFillInfo? GetAllRandomWeapon()
    {
        var rows = WeaponData.GetAllData();
        if (rows.Count == 0) return null;
        var row = rows[StaticsRandom.Range(0, rows.Count)];
        return new ItemFormFillInfo
        {
            Type = E_ItemType.Weapon,
            ItemId = row.id,
            Rarity = row.Rarity_Enum,
            IsNew = true,
            Amount = 1,
        };
    }

    // ---- developer tools -----------------------------------------------------------------------

    /// <summary>A uniform pick of that rarity (of all weapons for NONE), with neither override.</summary>
    public static ItemFormFillInfo? CheatGetRandomWeapon(E_Rarity rarity)
        => rarity == E_Rarity.NONE ? GetAllRandomWeapon() : GetRarityRandomWeapon(rarity);

    /// <summary>A free draw: same roll and overrides, one smithy experience, no price and no event.</summary>
    public static void CheatWeaponGacha()
    {
        DrawWeapon(CurrentRateGroup());
        UserCurrencyManager.SmithyExpAcc += 1;
    }

    public static void CheatWeaponGacha(int count)
    {
        for (int i = 0; i < count; i++) CheatWeaponGacha();
    }

    public static void Cheat_AddTotalWeaponValue(E_Rarity rarity)
    {
        int r = (int)rarity;
        if (r < 1 || r > RarityCount) return;
        int v = 1;
        for (int i = 1; i < r; i++) v *= 3;
        Cheat_TotalWeaponValue += v;
    }

    /// <summary>A level near the given one: +2 (10 %), +1 (20 %), same (60 %), −1 (10 %, at least 1).</summary>
    public static int GetRandomLevel(int level)
    {
        int r = StaticsRandom.Range(0, 100);
        if (r < 10) return level + 2;
        if (r < 30) return level + 1;
        if (r < 90) return level;
        return Math.Max(level - 1, 1);
    }
}
