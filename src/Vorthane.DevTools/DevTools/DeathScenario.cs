using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.DevTools;

/// <summary>
/// The fall and the way back (<c>--scenario death</c>): once the game scene is up the hero, carrying
/// gold and wood, stands a dozen steps up the meadow with a mushroom at his back (seen through him
/// while it fights him); a blow takes him below 40 % (the red edge
/// pulses), a second one fells him, the cargo spills, and 2 s later he is up at home with a line
/// saying where it went and an arrow at his feet pointing to it. One log line per step, with its
/// frame, so window runs know when to take their pictures.
/// </summary>
public sealed class DeathScenario : BehaviourBase
{
    public const string ScenarioName = "death";
    public static readonly Vector3 FallPoint = new(3f, 0, 11f);

    /// <summary>This scenario's part of the game's state.</summary>
    private sealed class State
    {
        public string Phase = string.Empty;
    }

    public static string Phase { get => GameState.Current.Part<State>().Phase; private set => GameState.Current.Part<State>().Phase = value; }

    public static void Use(string name) => ScenarioStart.Attach<DeathScenario>(name, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static void Mark(string phase)
    {
        Phase = phase;
        Log.Always($"[DeathScenario] {phase} at frame {Time.FrameCount}");
    }

    private static IEnumerator Wait(double seconds)
    {
        double until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) yield return null;
    }

    private static IEnumerator Run()
    {
        Phase = "loading";
        while (!(GameStarter.LoadFinished && Loader.IsDone && Player.Exists)) yield return null;
        var hero = Player.Instance;
        while (hero.CurrentStateKey == E_UnitState.StandUp) yield return null;
        hero.ForceMove(FallPoint);
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Gold, 40);
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 6);
        var foe = BattleManager.CreateEnemy(EnemyData.CH1_Mushroom);
        if (foe != null)
        {
            var at = FallPoint + new Vector3(0.2f, 0, 1.1f);
            foe.ForceMove(at);
            foe.BirthPos = at;
            foe.ParentSpawnGroupPos = at;
        }
        Mark("attacker behind");
        yield return Wait(1.0);
        hero.Damaged(hero.Hp - hero.MaxHp * 3 / 10, null, false, true, false);
        Mark("low hp");
        yield return Wait(2.0);
        hero.Damaged(hero.MaxHp * 3, null, false, true, false);
        Mark("felled");
        while (!hero.IsAlive) yield return null;
        Mark("reborn");
        yield return Wait(3.0);
        var guide = hero.DeathSpillGuide;
        Log.Always($"[DeathScenario] arrow {(guide != null && guide.IsPointing ? "points" : "does not point")} to the spill at {guide?.SpillPoint}, {guide?.PiecesLying} pieces lying");
        Mark("done");
    }
}
