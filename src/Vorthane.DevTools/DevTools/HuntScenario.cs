using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using System.Globalization;
using Vorthane.OnBoarding;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario hunt</c>: the real first stage with the bonfire marked built and the first dagger
/// in hand, the hero set down in the slimes' spawn area. Let go of the stick there and stand two
/// seconds: the hero hunts the group on his own. Use it with a data folder of its own, as it
/// changes the saved tutorial flags.
/// </summary>
public sealed class HuntScenario : BehaviourBase
{
    public const string ScenarioName = "hunt";
    public const string GroupName = "CH1_Spawn_Slime_2";

    public static void Use(string scenario) => ScenarioStart.Attach<HuntScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        while (!Player.Exists || Player.Instance.CurrentStateKey == E_UnitState.StandUp) yield return null;
        var hero = Player.Instance;
        OnBoardingManager.IsBoneFireUnlocked = true;
        HeroScenarioKit.GiveHeroWeapon(hero, 1001);
        var group = GameObject.Find(GroupName);
        if (group == null)
        {
            Log.Error($"[HuntScenario] no spawn group {GroupName} in the stage");
            yield break;
        }
        hero.ForceMove(group.Transform.Position);
        Log.Always($"[HuntScenario] bonfire built, the first dagger in hand, the hero in {GroupName}: let go of the stick and stand 2 s");
        yield return Watch(hero, group.GetComponent<EnemySpawnGroup>());
    }

    /// <summary>
    /// Logs what the standing hero does: each change of his state, each foe of the group felled,
    /// and the moment the group stands empty, so a window run shows the hunt in its log.
    /// </summary>
    private static IEnumerator Watch(Player hero, EnemySpawnGroup group)
    {
        if (group == null) yield break;
        var state = hero.CurrentStateKey;
        var watched = new HashSet<Enemy>();
        int felled = 0;
        void Felled(long hp, long max)
        {
            if (hp > 0) return;
            felled++;
            Log.Always(string.Create(CultureInfo.InvariantCulture,
                $"[HuntScenario] t={Time.ScaledTime:0.0}s a foe felled ({felled} so far), hero HP {hero.Hp}/{hero.MaxHp} in state {hero.CurrentStateKey}"));
        }
        int clearedAt = 0;
        Log.Always(string.Create(CultureInfo.InvariantCulture, $"[HuntScenario] t={Time.ScaledTime:0.0}s state {state}, {Alive(group)} foes alive in the group"));
        while (hero.IsAlive && felled < 60)
        {
            foreach (var e in group.EnemyList)
                if (e != null && watched.Add(e)) e.OnChangedHp += Felled;
            yield return null;
            if (hero.CurrentStateKey != state)
            {
                state = hero.CurrentStateKey;
                Log.Always(string.Create(CultureInfo.InvariantCulture, $"[HuntScenario] t={Time.ScaledTime:0.0}s state {state}"));
            }
            if (felled > clearedAt && Alive(group) == 0)
            {
                clearedAt = felled;
                Log.Always(string.Create(CultureInfo.InvariantCulture, $"[HuntScenario] t={Time.ScaledTime:0.0}s the group is cleared ({felled} felled so far)"));
            }
        }
        foreach (var e in watched) if (e != null) e.OnChangedHp -= Felled;
    }

    private static int Alive(EnemySpawnGroup group)
    {
        int n = 0;
        foreach (var e in group.EnemyList) if (e != null && e.IsAlive && e.Hp > 0) n++;
        return n;
    }
}
