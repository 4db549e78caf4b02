using System.Reflection;
using Engine;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.IngameRV;

namespace Vorthane.Cheat;

/// <summary>
/// The cheat panel's calls into developer operations of services that are still growing. Each is
/// looked up by name on its service once; while a service does not offer it yet, the press logs one
/// warning naming it and does nothing (or, for the weapon pick and level, uses the plain fallback
/// below). Development builds only ever reach this.
/// </summary>
public static class CheatServices
{
    private static readonly Dictionary<string, MethodInfo> _found = new();
    private static readonly HashSet<string> _missingLogged = new();
    private static readonly Random _random = new();

    /// <summary>Completes main quests one after another until the active one has this id.</summary>
    public static void CheatCompleteUntil(int questMainId) => Call(typeof(QuestManager), "CheatCompleteUntil", new[] { typeof(int) }, questMainId);

    /// <summary>One free draw at the smithy's current rate group, +1 smithy experience.</summary>
    public static void CheatWeaponGacha() => Call(typeof(GachaManager), "CheatWeaponGacha", Type.EmptyTypes);

    public static void HideIngameRV() => Call(typeof(IngameRVManager), "HideView", Type.EmptyTypes);

    public static void ShowIngameRV() => IngameRVManager.ShowView();

    /// <summary>A weapon id drawn uniformly among the weapons of a rarity; 0 for none.</summary>
    public static int CheatRandomWeaponId(E_Rarity rarity)
    {
        if (Find(typeof(WeaponManager), "CheatRandomWeaponId", new[] { typeof(E_Rarity) }) is { } m)
            return (int)m.Invoke(null, new object[] { rarity });
        if (rarity == E_Rarity.NONE) return 0;
        var ids = new List<int>();
        foreach (var row in WeaponData.GetAllData())
            if (row.Rarity_Enum == rarity) ids.Add(row.id);
        return ids.Count == 0 ? 0 : ids[_random.Next(ids.Count)];
    }

    /// <summary>Sets an owned weapon's level (clamped by the weapon) and saves; nothing for an id not owned.</summary>
    public static void CheatChangeWeaponLevel(int uniqueId, int level)
    {
        if (Find(typeof(WeaponManager), "CheatChangeWeaponLevel", new[] { typeof(int), typeof(int) }) is { } m)
        {
            m.Invoke(null, new object[] { uniqueId, level });
            return;
        }
        var status = WeaponManager.GetWeaponStatus(uniqueId);
        if (status == null) return;
        status.Level = level;
        WeaponManager.ReserveSave();
        WeaponManager.NotifyEquipWeaponLevelChanged();
    }

    public static void ResetForTests()
    {
        _found.Clear();
        _missingLogged.Clear();
    }

    private static void Call(Type service, string name, Type[] args, params object[] values)
    {
        var m = Find(service, name, args);
        if (m == null)
        {
            string full = service.Name + "." + name;
            if (_missingLogged.Add(full)) Log.Warning("[CheatView] " + full + " 이(가) 아직 없습니다. 아무것도 하지 않습니다.");
            return;
        }
        m.Invoke(null, values);
    }

    private static MethodInfo Find(Type service, string name, Type[] args)
    {
        string key = service.FullName + "." + name + "/" + args.Length;
        if (_found.TryGetValue(key, out var m)) return m;
        m = service.GetMethod(name, BindingFlags.Public | BindingFlags.Static, null, args, null);
        _found[key] = m;
        return m;
    }
}
