using System.Numerics;
using Engine;
using Engine.UI;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The item vocabulary's rules (tiers, life times, pick-up delays, absorb sounds), the spread of
/// spit-out pieces, and the registry of the item counters on screen with their fly-in start points.
/// The spit-out of pieces and the two-point flights take pieces from the world's item pool and are
/// declared beside it as members of this class (<c>Vorthane.ArcadeWorld.StackablePieces</c>).
/// </summary>
public static class StackableItemHelper
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public Action<SpitOutRequest> OnSpitOut;
        public readonly Dictionary<E_StackableItemType, List<IItemCounter>> _itemHudDict = new();
    }

    private static State S => GameState.Current.Part<State>();

    public const float ITEM_LIFETIME = 40f;
    public const float ITEM_LIFETIME_LONG = 70f;
    public const float GOLD_DELAY_TIME = 0.4f;
    public const float GEM_DELAY_TIME = 0.8f;
    public const float ITEM_DELAY_TIME = 0.9f;
    public const float MIN_SPREAD_DISTANCE = 0.3f;
    public const float MAX_SPREAD_DISTANCE = 1.7f;

    /// <summary>One drop as it was asked for: kind, amount, pieces (never more than the amount) and where from.</summary>
    public readonly record struct SpitOutRequest(E_StackableItemType Kind, long Amount, int PieceCount, Vector3 StartPos, bool RandomRotation, float Power, Vector3 SpreadDirection);

    /// <summary>Raised for every drop that goes out (tests and meters).</summary>
    public static event Action<SpitOutRequest> OnSpitOut { add => S.OnSpitOut += value; remove => S.OnSpitOut -= value; }

    /// <summary>Tells <see cref="OnSpitOut"/> of a spit-out about to be thrown.</summary>
    internal static void RaiseSpitOut(in SpitOutRequest request) => S.OnSpitOut?.Invoke(request);

    private static Dictionary<E_StackableItemType, List<IItemCounter>> _itemHudDict => S._itemHudDict;

    // ---- vocabulary ------------------------------------------------------------------------------

    public static int GetItemTier(E_StackableItemType type)
    {
        switch (type)
        {
            case E_StackableItemType.Stackable_Gold:
            case E_StackableItemType.Stackable_Gold_T2:
            case E_StackableItemType.Stackable_Gold_T3:
            case E_StackableItemType.Stackable_Exp:
            case E_StackableItemType.Stackable_Wood:
            case E_StackableItemType.Stackable_Rock:
                return 1;
            case E_StackableItemType.Stackable_Gem:
                return 3;
        }
        int v = (int)type;
        if (v is >= 201 and <= 205 || v is >= 301 and <= 308) return 2;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[StackableItemHelper.GetItemTier] 티어가 정의되지 않은 StackableItem 입니다 typ={0}", type));
        return -1;
    }

    public static bool IsPreciousItem(E_StackableItemType type) => GetItemTier(type) > 1;
    public static bool IsWeaponScrollItem(E_StackableItemType type) => (int)type is >= 301 and <= 308;

    /// <summary>40 s for gold, gems and the gold tiers (the type read as an unsigned number), 70 s for everything else.</summary>
    public static float GetLifeTime(E_StackableItemType type)
    {
        uint v = unchecked((uint)(int)type);
        return v <= 1u || v == 1001u || v == 1002u ? ITEM_LIFETIME : ITEM_LIFETIME_LONG;
    }

    public static float GetDelayTime(E_StackableItemType type) => type switch
    {
        E_StackableItemType.Stackable_Gold or E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 => GOLD_DELAY_TIME,
        E_StackableItemType.Stackable_Gem => GEM_DELAY_TIME,
        _ => ITEM_DELAY_TIME,
    };

    public static void GetAbsorbSound(E_StackableItemType type, out string name, out float volume)
    {
        name = "";
        volume = 1f;
        if (type == E_StackableItemType.Stackable_Gold)
        {
            volume = 0.1f;
            // A whole number in [0, 3): 2 picks the second coin clip, anything else the first.
            name = Vorthane.Common.GameRandom.Shared.Next(0, 3) == 2 ? "CoinGet2" : "CoinGet1";
        }
        else if (type is E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3) name = "CoinGet_Many";
        else if (IsPreciousItem(type)) name = "ItemGet_Epic";
        else name = "AbsorbItem";
    }

    public static void PlayAbsorbSound(E_StackableItemType type)
    {
        GetAbsorbSound(type, out var name, out float volume);
        var audio = GameAudio.Reach();
        if (IsPreciousItem(type)) audio?.PlaySfx(name, volume, 1f, -1f);
        else audio?.PlaySfx(name, volume, 1f + PickupSoundCombo.Pitch * 0.05f, 0.2f);
        PickupSoundCombo.Add();
    }

    public static Sprite GetItemIcon(E_StackableItemType type) => CacheResourceManager.Instance.GetCurrencyIcon(type);
    public static Sprite GetItemPackageIcon(E_StackableItemType type) => CacheResourceManager.Instance.GetCurrencyPackageIcon(type);

    // ---- spit-out ----------------------------------------------------------------------------------

    public static Vector3 GetRandomDropPosition(Vector3 spreadDirectionVector, float spreadRange, float randDist)
    {
        if (spreadDirectionVector.LengthSquared() < 1e-10f)
        {
            float a = GameRandomRange.Value01() * 360f * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(a) * randDist, 0, MathF.Sin(a) * randDist);
        }
        var flat = new Vector3(spreadDirectionVector.X, 0, spreadDirectionVector.Z);
        float len = flat.Length();
        if (len <= 1e-5f) return Vector3.Zero;
        flat /= len;
        float deg = (GameRandomRange.Value01() * 2f - 1f) * spreadRange;
        return RotateYAxis(flat, deg) * randDist;
    }

    /// <summary>Turns a ground-plane vector counter-clockwise from x toward z.</summary>
    public static Vector3 RotateYAxis(Vector3 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c - v.Z * s, v.Y, v.X * s + v.Z * c);
    }

    // ---- counter registry ------------------------------------------------------------------------

    public static void RegistItemHud(E_StackableItemType type, IItemCounter hud)
    {
        if (type == E_StackableItemType.Unknown || hud == null) return;
        if (!_itemHudDict.TryGetValue(type, out var list)) _itemHudDict[type] = list = new List<IItemCounter>();
        list.Add(hud);
    }

    public static void UnRegistItemHud(E_StackableItemType type, IItemCounter hud)
    {
        if (!_itemHudDict.TryGetValue(type, out var list)) return;
        list.Remove(hud);
        if (list.Count == 0) _itemHudDict.Remove(type);
    }

    /// <summary>The most recently registered counter of the type, or none.</summary>
    public static IItemCounter GetItemHud(E_StackableItemType type)
    {
        if (type == E_StackableItemType.Unknown) return null;
        return _itemHudDict.TryGetValue(type, out var list) && list.Count > 0 ? list[^1] : null;
    }

    public static bool Get_UseAbsorbFx(E_StackableItemType type) => GetItemHud(type)?.UseAbsorbFx ?? false;

    public static void Set_UseAbsorbFx(E_StackableItemType type, bool enable)
    {
        var hud = GetItemHud(type);
        if (hud != null) hud.UseAbsorbFx = enable;
    }

    public static void SetSpreadPoint_WorldPos(E_StackableItemType type, Vector3 worldPos) => GetItemHud(type)?.SetSpreadPoint_WorldPos(worldPos);

    public static void SetSpreadPoint_WorldPos(Dictionary<int, long> types, Vector3 worldPos)
    {
        foreach (var kv in types) SetSpreadPoint_WorldPos((E_StackableItemType)kv.Key, worldPos);
    }

    public static void SetSpreadPoint_FromUI(E_StackableItemType type, Vector3 uiPos) => GetItemHud(type)?.SetSpreadPoint_FromUI(uiPos);

    public static void SetSpreadPoint_FromUI(Dictionary<int, long> types, Vector3 uiPos)
    {
        foreach (var kv in types) SetSpreadPoint_FromUI((E_StackableItemType)kv.Key, uiPos);
    }

    /// <summary>Where pieces paid in at home fly from: just below the lobby's main UI layer; none while the layers are missing.</summary>
    public static Vector3? LobbySpreadPoint()
    {
        var rt = HudLayers.Get(HudLayer.LobbyMain);
        if (rt == null) return null;
        return rt.Position - new Vector3(0, 1, 0);
    }
}
