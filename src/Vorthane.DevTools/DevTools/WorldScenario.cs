using Vorthane.State;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// The world scenario (<c>--scenario world</c>): once the loading screen is gone, a scripted stick
/// walks the hero into stage 1 to the slimes, which wander, chase, fight, die and come back; then
/// to the mushrooms, then to the stage's boss, which fights inside its retreat ring; when it falls
/// the legendary list comes up and is closed, and the camera flies to gate 2, which opens. The hero gets a sword's basic attack and the strength
/// to see it through.
/// </summary>
public sealed class WorldScenario : BehaviourBase
{
    public const string Name_ = "world";

    /// <summary>Where the script is (window runs and tests read it).</summary>
    // The phase shown: a part of the game's state.
    private sealed class State
    {
        public string Phase = string.Empty;
    }

    public static string Phase { get => GameState.Current.Part<State>().Phase; private set => GameState.Current.Part<State>().Phase = value; }

    /// <summary>The scenario hero's range ring: wide enough that a big boss stays inside it.</summary>
    public const float ReachOfHero = 3.2f;

    public static void Use(string name)
    {
        if (name != Name_) return;
        var go = new GameObject("WorldScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<WorldScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        Phase = "loading";
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[WorldScenario] start");
        var hero = Player.Instance;
        Arm(hero);
        // Keep the slimes coming back quickly enough to watch.
        var slimeRow = EnemySpawnGroupData.Get(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        if (slimeRow != null) slimeRow.RespawnCoolTime = 4f;

        Phase = "walk to the slimes";
        yield return Walk(hero, new Vector3(-11.5f, 0, 9f));
        Phase = "slimes";
        yield return Fight(hero, WorldScene.Groups[0].GroupKey, 9f);
        Phase = "walk to the mushrooms";
        yield return Walk(hero, new Vector3(11f, 0, 12f));
        Phase = "mushrooms";
        yield return Fight(hero, WorldScene.Groups[1].GroupKey, 6f);
        Phase = "walk to the boss";
        yield return Walk(hero, new Vector3(11f, 0, 33f));
        Phase = "boss";
        var boss = Group(EnemySpawnGroupData.CH1_Spawn_Wood_Elite);
        float until = (float)Time.ScaledTime + 40f;
        while (boss != null && boss.EnemyList.Count > 0 && Time.ScaledTime < until)
        {
            var e = boss.EnemyList[0];
            if (e.IsAlive() && Vector3.Distance(e.Transform.Position, hero.Transform.Position) > ReachOfHero)
                Steer(hero, e.Transform.Position);
            else hero.FinishControl();
            yield return null;
        }
        hero.FinishControl();
        // The fallen boss brings up the legendary list, which holds the camera (and the gate's
        // opening) until it is closed: a player reads it and closes it.
        Phase = "legendary list";
        var legends = ViewManager.GetView<MainQuestView>();
        double listUntil = Time.UnscaledTime + 3;
        while (legends != null && !legends.IsShown && Time.UnscaledTime < listUntil) yield return null;
        if (legends != null && legends.IsShown)
        {
            double readUntil = Time.UnscaledTime + 1.5;
            while (Time.UnscaledTime < readUntil) yield return null;
            yield return PlaythroughInput.Tap(legends.BTN_Close != null ? legends.BTN_Close : legends.BTN_Confirm);
        }
        Phase = "gate";
        var gate = WorldManager.Instance.StageBlockers.TryGetValue(2, out var g2) ? g2 : null;
        while (gate != null && !(gate.IsFinishOpenAnim && TimeManager.TimeScale > 0f)) yield return null;
        Phase = "gate open";
        Log.Always($"[WorldScenario] stage {WorldManager.Instance.UnlockedStage} unlocked");
        yield return Walk(hero, new Vector3(0, 0, 40f));
        Phase = "done";
    }

    /// <summary>A sword's basic attack and enough strength to clear stage 1 on screen.</summary>
    internal static void Arm(Player hero)
    {
        var container = hero.SkillContainer;
        var sword = WeaponData.GetAllData().FirstOrDefault(w => w.Category_Enum == E_WeaponCategory.Sword);
        if (container != null && container.CurPreparedBasicAttackSkill == null && sword != null)
        {
            var weapon = new GameObject("ScenarioSword").AddComponent<Weapon>();
            weapon.Transform.SetParent(hero.Transform, false);
            if (weapon.Init(sword, hero, false)) weapon.AttachBasicAttack(container);
        }
        hero.OriginStat.DPS = 160;
        hero.OriginStat.MaxHp = 20000;
        hero.OriginStat.AtkRange = ReachOfHero;
        if (hero.BasicCompos.IsAlive()) hero.BasicCompos.SetAtkRange(ReachOfHero);
        hero.HealFullHp();
    }

    internal static EnemySpawnGroup Group(string key)
    {
        var groups = WorldManager.Instance.World?.EnemySpawnContainer?.SpawnGroups;
        return groups?.FirstOrDefault(g => g.Name == key);
    }

    /// <summary>Stands in a group's area for a while; the hero strikes whatever it faces.</summary>
    internal static IEnumerator Fight(Player hero, string groupKey, float seconds)
    {
        var group = Group(groupKey);
        double end = Time.ScaledTime + seconds;
        while (Time.ScaledTime < end)
        {
            Enemy near = null;
            float best = float.MaxValue;
            if (group != null)
                foreach (var e in group.EnemyList)
                {
                    if (!e.IsAlive() || !e.IsAlive) continue;
                    float d = Vector3.Distance(e.Transform.Position, hero.Transform.Position);
                    if (d < best) { best = d; near = e; }
                }
            if (near != null && best > ReachOfHero - 0.8f) Steer(hero, near.Transform.Position);
            else hero.FinishControl();
            // Wake the calm ones: a hit makes them angry, and the fight starts.
            if (near != null && best < 5f && !near.InBattle) near.StartAngryAt(hero);
            yield return null;
        }
        hero.FinishControl();
    }

    /// <summary>Steers with the stick until the hero stands within a unit of the point (or 12 s pass).</summary>
    internal static IEnumerator Walk(Player hero, Vector3 to)
    {
        double end = Time.ScaledTime + 12;
        while (Vector3.Distance(Flat(hero.Transform.Position), Flat(to)) > 1f && Time.ScaledTime < end)
        {
            Steer(hero, to);
            yield return null;
        }
        hero.FinishControl();
    }

    internal static void Steer(Player hero, Vector3 to)
    {
        var d = to - hero.Transform.Position;
        float radian = MathF.Atan2(d.X, d.Z);
        var cam = CameraManager.MainCamera;
        if (cam.IsAlive()) radian -= cam.Transform.EulerAngles.Y * MathF.PI / 180f;
        hero.BeginControl();
        hero.UpdateMoveFactor(radian, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
