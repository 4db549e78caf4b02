using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.DevTools;

/// <summary>
/// The upper stages' scenario (<c>--scenario stages</c>): the world is opened to stage 6 with its
/// three climbing buildings built, and the hero goes stage by stage: onto the climbing building
/// over the stage's ravine, into the stage's middle, and into its boss's fight. Each step lasts a
/// fixed number of frames and logs the frame it starts on, so window screenshots can be aimed.
/// </summary>
public sealed class UpperStagesScenario : BehaviourBase
{
    public const string Name_ = "stages";
    private const int StepFrames = 240, FightFrames = 600;

    /// <summary>This scenario's part of the game's state.</summary>
    private sealed class State
    {
        public string Phase = string.Empty;
    }

    public static string Phase { get => GameState.Current.Part<State>().Phase; private set => GameState.Current.Part<State>().Phase = value; }

    public static void Use(string name) => ScenarioStart.Attach<UpperStagesScenario>(name, Name_);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        Phase = "loading";
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var hero = Player.Instance;
        WorldScenario.Arm(hero);
        hero.OriginStat.MaxHp = 10_000_000;
        hero.OriginStat.DPS = 40;
        hero.HealFullHp();
        WorldManager.Instance.UnlockedStage = WorldScene.StageCount;
        foreach (var gate in WorldManager.Instance.StageBlockers.Values) gate.CheckAndSetOpenned_Immediately(WorldScene.StageCount);
        // First the ladder of stage 3 as a player finds it: for sale at the ravine behind gate 4.
        var first = WorldScene.Ravines[0];
        var ladder = BuildingManager.GetBuildingController(BaseBuilder.Buildings.FirstOrDefault(p => p.Key == first.BuildingKey).Id);
        ladder?.CheatChangeState(BuildingStateType.Purchasable);
        Mark("stage 4: the ladder for sale");
        hero.ForceMove(WorldScene.ClimbSpot(first.BuildingKey) + new Vector3(1.5f, 0, -5f));
        CameraManager.TrackTargetImmediately();
        yield return ScenarioSteps.Frames(StepFrames);
        foreach (var r in WorldScene.Ravines)
        {
            var plan = BaseBuilder.Buildings.FirstOrDefault(p => p.Key == r.BuildingKey);
            BuildingManager.GetBuildingController(plan.Id)?.CheatChangeState(BuildingStateType.Installed);
        }
        yield return ScenarioSteps.Frames(30);

        string[] bosses = { EnemySpawnGroupData.CH4_Spawn_WolfMan_Elite, EnemySpawnGroupData.CH5_Spawn_Elf_Elite, EnemySpawnGroupData.CH6_Spawn_Devil_Boss };
        for (int i = 0; i < WorldScene.Ravines.Length; i++)
        {
            var r = WorldScene.Ravines[i];
            var climb = WorldScene.ClimbSpot(r.BuildingKey);
            Mark($"stage {r.Stage}: the climbing building");
            hero.ForceMove(climb + new Vector3(0, 0, -r.Depth * 0.5f - 1.5f));
            CameraManager.TrackTargetImmediately();
            // Walk over it: the crossing is open.
            yield return WorldScenario.Walk(hero, climb + new Vector3(0, 0, r.Depth * 0.5f + 1.5f));
            yield return ScenarioSteps.Frames(StepFrames);
            Mark($"stage {r.Stage}: the middle");
            float mid = (WorldScene.StageStartZ(r.Stage) + WorldScene.StageEndZ(r.Stage)) * 0.5f;
            hero.ForceMove(new Vector3(-3, 0, mid - 12));
            CameraManager.TrackTargetImmediately();
            yield return ScenarioSteps.Frames(StepFrames);
            Mark($"stage {r.Stage}: the boss");
            var group = WorldScenario.Group(bosses[i]);
            var boss = group != null && group.EnemyList.Count > 0 ? group.EnemyList[0] : null;
            if (boss != null)
            {
                // Beside the boss, so both stand in the open middle of the screen.
                hero.ForceMove(boss.Transform.Position + new Vector3(-5, 0, -1));
                CameraManager.TrackTargetImmediately();
                boss.StartAngryAt(hero);
                int end = Time.FrameCount + FightFrames;
                while (Time.FrameCount < end && boss.IsAlive())
                {
                    if (Vector3.Distance(boss.Transform.Position, hero.Transform.Position) > WorldScenario.ReachOfHero) WorldScenario.Steer(hero, boss.Transform.Position);
                    else hero.FinishControl();
                    hero.HealFullHp();
                    yield return null;
                }
                hero.FinishControl();
            }
        }
        Mark("done");
    }

    private static void Mark(string phase)
    {
        Phase = phase;
        Log.Always($"[UpperStagesScenario] frame {Time.FrameCount}: {phase}");
    }
}
