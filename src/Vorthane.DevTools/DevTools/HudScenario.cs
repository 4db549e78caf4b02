using Vorthane.State;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// The battle HUD scenario (<c>--scenario hud</c>): the hero fights the slimes of stage 1 (their bars
/// with the trailing gauge and drop icons, the hero's own bar and level), levels up (the main bar
/// grows, the total-power toast pops), walks up to an elite (its level text) and opens the minimap.
/// With <c>--dev</c> it also shows the cool-time icons of three scenario passive skills and an
/// aiming circle and strip on the ground. Each phase logs its frame, so screenshots can be timed.
/// </summary>
public sealed class HudScenario : BehaviourBase
{
    public const string Name_ = "hud";

    // The phase shown: a part of the game's state.
    private sealed class State
    {
        public string Phase = string.Empty;
    }

    public static string Phase { get => GameState.Current.Part<State>().Phase; private set => GameState.Current.Part<State>().Phase = value; }

    /// <summary>A scenario passive skill that restarts its cool time whenever it is ready.</summary>
    public sealed class CyclingSkill : BattleSkillBase
    {
        public int Id = 2101;
        public override int STATIC_SKILL_ID => Id;
        protected override void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit) { }
        protected override void _OnTimingEvent(int timingIndex) { }
    }

    public static void Use(string name)
    {
        if (name != Name_) return;
        var go = new GameObject("HudScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<HudScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static void Mark(string phase)
    {
        Phase = phase;
        Log.Always($"[HudScenario] {phase} (frame {Time.FrameCount})");
    }

    private static IEnumerator Run()
    {
        Mark("loading");
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var hero = Player.Instance;
        GiveSword(hero);
        Reach(hero);
        hero.Visible_LVText = true;
        if (BuildSetting.IS_DEV) ShowDeveloperViews(hero);

        Mark("walk to the slimes");
        yield return WorldScenario.Walk(hero, new Vector3(-8.5f, 0, 2.5f));
        Mark("slimes");
        if (BuildSetting.IS_DEV) ShowAimingMarkers(hero);
        yield return WorldScenario.Fight(hero, WorldScene.Groups[0].GroupKey, 8f);
        Mark("level up");
        long maxBefore = hero.MaxHp;
        // Through the experience, so the next kill's experience keeps the level.
        UserCurrencyManager.ForceSetLevel_AndFillExpAcc(UserCurrencyManager.Level + 2);
        Log.Always($"[HudScenario] level {UserCurrencyManager.Level}, max HP {maxBefore} -> {hero.MaxHp}, total power {TotalPowerManager.StoredTotalPower}");
        Reach(hero); // the stats were rebuilt
        yield return WorldScenario.Fight(hero, WorldScene.Groups[0].GroupKey, 3f);
        Log.Always($"[HudScenario] total power {TotalPowerManager.StoredTotalPower}");
        Mark("walk to the elite");
        yield return WorldScenario.Walk(hero, new Vector3(-10f, 0, 24f));
        Mark("elite");
        yield return WaitGame(3f);
        Mark("minimap");
        MinimapManager.ShowMinimap();
        yield return WaitGame(4f);
        MinimapView.Current?.Hide();
        Mark("done");
    }

    /// <summary>The world scenario's reach, so the hero strikes from where its fight routine stops.</summary>
    private static void Reach(Player hero)
    {
        hero.OriginStat.AtkRange = WorldScenario.ReachOfHero;
        if (hero.BasicCompos.IsAlive()) hero.BasicCompos.SetAtkRange(WorldScenario.ReachOfHero);
    }

    /// <summary>The sword's basic attack, so the hero strikes what it faces.</summary>
    private static void GiveSword(Player hero)
    {
        var container = hero.SkillContainer;
        var sword = WeaponData.GetAllData().FirstOrDefault(w => w.Category_Enum == E_WeaponCategory.Sword);
        if (container == null || container.CurPreparedBasicAttackSkill != null || sword == null) return;
        var weapon = new GameObject("ScenarioSword").AddComponent<Weapon>();
        weapon.Transform.SetParent(hero.Transform, false);
        if (weapon.Init(sword, hero, false)) weapon.AttachBasicAttack(container);
    }

    /// <summary>Cool-time icons over three cycling skills, and an aiming circle and strip beside the hero.</summary>
    private static void ShowDeveloperViews(Player hero)
    {
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleTop);
        if (!Resources.HasTemplate(SkillCoolTimeViewList.PATH_INSTANCE))
            Resources.RegisterTemplate(SkillCoolTimeViewList.PATH_INSTANCE, SkillCoolTimeViewList.BuildTemplate);
        var list = ObjectUtil.LoadAndInstantiate<SkillCoolTimeViewList>(SkillCoolTimeViewList.PATH_INSTANCE, layer);
        if (list != null)
        {
            list.GameObject.RectTransform.SetFullStretch();
            var host = new GameObject("ScenarioPassives");
            host.Transform.SetParent(hero.Transform, false);
            foreach (int id in new[] { 2101, 2201, 2301 })
            {
                if (DataBase.Get<SkillData>(id) == null) continue;
                var skill = host.AddComponent<CyclingSkill>();
                skill.Id = id;
                skill.Init(hero, s => s.RestartCoolTime());
                BattleSkillManager.RegistPlayerPassiveSkill(skill);
            }
            list.Init();
        }
    }

    /// <summary>An aiming circle ahead of the hero and a strip from its feet, for twelve seconds.</summary>
    private static void ShowAimingMarkers(Player hero)
    {
        var p = hero.Transform.Position;
        SkillAimingManager.ShowAimingView(E_SkillAimingType.Circle, new SkillAimingStatus { WorldPosition = p + new Vector3(1.5f, 0, -2f), Radian = 0 }, 3.5f, 3.5f, 12f, null);
        SkillAimingManager.ShowAimingView(E_SkillAimingType.Straight, new SkillAimingStatus { WorldPosition = p, Radian = -MathF.PI * 0.75f }, 1.2f, 6f, 12f, null);
    }
}
