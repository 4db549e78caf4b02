using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// "--scenario economy-road": on the game scene, a scripted enemy south of the hero dies and spits
/// coins, a tree spills logs, a rock spills chunks and a gem; the hero walks a scripted path through
/// them with a small cargo, so the last logs are refused and hop; at the home pad the cargo is paid
/// in and the counters count up with flying coins; three sub-weapons orbit the hero throughout.
/// </summary>
public sealed class EconomyRoadScenario : BehaviourBase
{
    public const string ScenarioName = "economy-road";
    public const long ScenarioCargo = 24;
    public const float WalkSpeed = 2.6f;

    /// <summary>Waypoints relative to the start anchor (x, z): through the coins, the logs and the rocks; the home pad comes last.</summary>
    public static readonly ImmutableArray<Vector2> Path = [new(0, -1.2f), new(0, -2.6f), new(-2.2f, -3.2f), new(-4.2f, -4.2f)];

    public static void Use(string name)
    {
        if (name != ScenarioName) return;
        var go = new GameObject("EconomyRoadScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<EconomyRoadScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[EconomyRoadScenario] start");
        var hero = Player.Instance;
        var world = WorldManager.Instance;
        var start = world.TF_Start.Position;
        hero.ForceMove(start);
        hero.LookVector_Smooth = new Vector3(0, 0, -1);
        // The world's own enemies may come by: the walk is a show, not a fight.
        hero.Invincible = true;
        // The sub-weapons first: equipping rebuilds the hero's stats, which sets the cargo's capacity.
        EquipSubWeapons(3);
        UserCurrencyManager.MaxCargo = ScenarioCargo;
        var home = ScenarioHomePad.Create(world.TF_Home.Position);
        EconomyScenarioHud.Create();
        yield return WaitGame(0.4f);

        // A scripted enemy dies just south of the hero: its coins fly on away from the hero.
        var enemyAt = start + new Vector3(0, 0, -1.6f);
        SpitLikeAnEnemy(enemyAt, start, 1, 2, 6);
        yield return WaitGame(0.5f);
        StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Wood, 14, 7, start + new Vector3(-2.4f, 0, -3.4f), true, 1f, null, Vector3.Zero, 0f);
        StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Rock, 6, 4, start + new Vector3(-4.4f, 0, -4.6f), true, 1f, null, Vector3.Zero, 0f);
        StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gem, 1, 1, start + new Vector3(-4.0f, 0, -4.2f), false, 0.5f, null, Vector3.Zero, 0f);
        yield return WaitGame(1.0f);

        var homeAt = world.TF_Home.Position;
        for (int w = 0; w <= Path.Length; w++)
        {
            var dest = w < Path.Length ? start + new Vector3(Path[w].X, 0, Path[w].Y) : homeAt + new Vector3(0.6f, 0, 0.6f);
            while (true)
            {
                var pos = hero.Transform.Position;
                var d = new Vector3(dest.X - pos.X, 0, dest.Z - pos.Z);
                float len = d.Length();
                float step = WalkSpeed * TimeManager.deltaTime;
                if (len <= step)
                {
                    hero.ForceMove(new Vector3(dest.X, pos.Y, dest.Z));
                    break;
                }
                hero.IsMoving = true;
                hero.LookVector_Smooth = d;
                hero.ForceMove(pos + d / len * step);
                yield return null;
            }
            yield return WaitGame(0.35f);
        }
        hero.IsMoving = false;
        hero.LookVector_Smooth = new Vector3(0, 0, -1);
        Log.Always($"[EconomyRoadScenario] home: gold {UserCurrencyManager.Gold}, wood {UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood)}");
        _ = home;
    }

    /// <summary>What an enemy's death throws: its biggest coins first, then the middle tier, then plain gold, away from the hero within ±80°.</summary>
    public static void SpitLikeAnEnemy(Vector3 enemyAt, Vector3 heroAt, long t3, long t2, long gold)
    {
        var dir = new Vector3(enemyAt.X - heroAt.X, 0, enemyAt.Z - heroAt.Z);
        if (t3 > 0) StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold_T3, t3 * 5, (int)t3, enemyAt, false, 1f, null, dir, 80f);
        if (t2 > 0) StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold_T2, t2 * 3, (int)t2, enemyAt, false, 1f, null, dir, 80f);
        if (gold > 0) StackableItemHelper.SpitOutFromHarvestableObject(E_StackableItemType.Stackable_Gold, gold, (int)gold, enemyAt, true, 1f, null, dir, 80f);
    }

    /// <summary>Fills the empty ones of the first <paramref name="count"/> sub slots (scenario models for weapons without one).</summary>
    public static void EquipSubWeapons(int count)
    {
        var rows = WeaponData.GetAllData();
        var colors = new[] { new Color(1f, 0.45f, 0.3f), new Color(0.45f, 0.8f, 1f), new Color(0.7f, 1f, 0.45f), new Color(1f, 0.85f, 0.3f), new Color(0.85f, 0.5f, 1f) };
        for (int i = 0; i < count && i < rows.Count; i++)
        {
            if (WeaponManager.GetWeaponStatusAtSlotIndex(i + 1) != null) continue;
            var row = rows[i];
            HeroScenarioKit.RegisterScenarioWeapon(row.Prefab, colors[i % colors.Length]);
            WeaponManager.SetSubWeapon(i + 1, new WeaponStatus(100 + i, row.id, 1, row.Rarity_Enum, 0f, 0, false, false, false, null));
        }
    }
}
