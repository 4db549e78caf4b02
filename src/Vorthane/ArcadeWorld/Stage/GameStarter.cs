using System.Collections;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The world starter of the game scene: runs the program loader and waits for it, loads the first
/// world's stage, rolls two tutorial steps back, brings the scene's initial enemies to life, shows
/// the rewarded offer, and last sets <see cref="LoadFinished"/>, which gates saving on pause and quit.
/// </summary>
public class GameStarter : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<string> Steps = new();
        public readonly List<Enemy> InitialEnemies = new();
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Width, height and depth of the on-screen range around the hero.</summary>
    public static readonly System.Numerics.Vector3 VisibleRange = new(36f, 12f, 48f);

    public World _firstWorld;
    /// <summary>What the program loader starts; the game's scene builder hands it over.</summary>
    public IStartupSteps Startup;
    /// <summary>Parent of one marker per enemy that exists when the world starts; a marker's name is an enemy key.</summary>
    public Transform _tf_InitEnemyContainer;

    public static bool LoadFinished => WorldLoad.Finished;

    /// <summary>The steps of the last start in the order they ran (tests and diagnostics).</summary>
    public static List<string> Steps => S.Steps;

    /// <summary>The enemies made from the initial-enemy markers at the last start.</summary>
    public static List<Enemy> InitialEnemies => S.InitialEnemies;

    protected override void Start() => StartCoroutine(Co_Start());

    private IEnumerator Co_Start()
    {
        Steps.Clear();
        InitialEnemies.Clear();
        ProgramLoader.Use(Startup);
        yield return ProgramLoader.Co_Load();
        Steps.Add("ProgramLoader.Co_Load");

        var hero = Player.Exists ? Player.Instance : null;
        // What lies inside this box around the hero counts as on screen (enemies join the visible set).
        if (hero != null) Vorthane.ArcadeWorld.CullableDetector.Create(hero.Transform, VisibleRange);
        if (_firstWorld.IsAlive()) WorldManager.Instance.LoadStage(hero, _firstWorld);
        Steps.Add("WorldManager.LoadStage");

        OnBoardingManager.ChangeStepIf(E_TutoProgress.ChestPickedUp, E_TutoProgress.PickUpChest);
        OnBoardingManager.ChangeStepIf(E_TutoProgress.ChestPickedUp2, E_TutoProgress.PickUpChest2);
        Steps.Add("OnBoardingManager.ChangeStepIf");

        if (_tf_InitEnemyContainer.IsAlive())
        {
            foreach (var marker in _tf_InitEnemyContainer.GameObject.GetComponentsInChildren<Enemy>(false))
            {
                // A marker named after no enemy gets the battle service's error; the next one goes on.
                var enemy = BattleManager.CreateEnemy(marker.Name);
                if (enemy != null)
                {
                    enemy.ForceMove(marker.Transform.Position);
                    enemy.BirthPos = enemy.Transform.Position;
                    enemy.ParentSpawnGroupPos = enemy.Transform.Position;
                    InitialEnemies.Add(enemy);
                }
            }
        }
        Steps.Add("InitialEnemies");

        IngameRVManager.ShowView();
        Steps.Add("IngameRVManager.ShowView");

        WorldLoad.Finished = true;
        Steps.Add("LoadFinished");
    }
}
