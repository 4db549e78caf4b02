using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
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
        Log.Info($"[HuntScenario] bonfire built, the first dagger in hand, the hero in {GroupName}: let go of the stick and stand 2 s");
    }
}
