using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;

namespace Vorthane.DevTools;

/// <summary>
/// What a battle needs without the start-up road (tests, benchmarks): the tables, the app object as
/// a routine host only (its start-up sequence off), the game clock, the combat templates and pools,
/// the visible-enemy registry and the skill registry.
/// </summary>
public static class CombatStage
{
    public static bool Prepare()
    {
        bool tables = StaticTables.LoadAll();
        var app = new GameObject("App").AddComponent<Quillmoor.Core.App>();
        app.Enabled = false;
        TimeManager.Init();
        CombatTemplates.Register();
        Vorthane.Skill.SkillLooks.Register();
        BulletPoolManager.Init();
        EffectPoolManager.Init();
        _ = EnemyManager.Instance;
        BattleSkillManager.Init();
        return tables;
    }
}
