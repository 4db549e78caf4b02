using System.Reflection;
using Engine;
using Vorthane.Gacha;
using Vorthane.IngameRV;

namespace Vorthane.Cheat;

/// <summary>
/// The cheat panel's calls into developer operations that their services do not offer yet (the
/// smithy's free draw, hiding the rewarded offer). Each is looked up by name on its service once;
/// while it is missing, the press logs one warning naming it and does nothing, and once the service
/// has it the same press reaches it. Development builds only ever get here.
/// </summary>
public static class CheatServices
{
    private static readonly Dictionary<string, MethodInfo> _found = new();
    private static readonly HashSet<string> _missingLogged = new();

    /// <summary>One free draw at the smithy's current rate group, +1 smithy experience.</summary>
    public static void CheatWeaponGacha() => Call(typeof(GachaManager), "CheatWeaponGacha");

    public static void ShowIngameRV() => IngameRVManager.ShowView();

    public static void HideIngameRV() => Call(typeof(IngameRVManager), "HideView");

    public static void ResetForTests()
    {
        _found.Clear();
        _missingLogged.Clear();
    }

    private static void Call(Type service, string name)
    {
        string key = service.FullName + "." + name;
        if (!_found.TryGetValue(key, out var m))
        {
            m = service.GetMethod(name, BindingFlags.Public | BindingFlags.Static, null, Type.EmptyTypes, null);
            _found[key] = m;
        }
        if (m == null)
        {
            if (_missingLogged.Add(key)) Log.Warning("[CheatView] " + service.Name + "." + name + " 이(가) 아직 없습니다. 아무것도 하지 않습니다.");
            return;
        }
        m.Invoke(null, null);
    }
}
