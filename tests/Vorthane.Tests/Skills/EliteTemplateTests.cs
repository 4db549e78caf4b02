using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;

namespace Vorthane.Tests.Skills;

public sealed class EliteTemplateTests : SkillTest
{
    public static IEnumerable<object[]> EliteRows()
        => Enum.GetValues<E_SkillKeyType>().Where(k => (int)k >= 1101 && (int)k <= 1603)
            .Select(k => new object[] { k.ToString()[3..] });

    /// <summary>Each elite and boss row's template carries its own key after the basic attack, and its
    /// "Skill" clip raises index 0 and 1 exactly when its move comes in two beats.</summary>
    [Theory]
    [MemberData(nameof(EliteRows))]
    public void An_elite_template_lists_its_key_and_its_skill_clip_raises_the_beats_its_move_needs(string enemyKey)
    {
        // The rows of the last kinds are filed under the next chapter ("CH6_HellDog_Elite").
        var suffix = enemyKey[(enemyKey.IndexOf('_', StringComparison.Ordinal) + 1)..];
        var row = EnemyData.GetAllData().FirstOrDefault(r => r.key == enemyKey) ?? EnemyData.GetAllData().Single(r => r.key.EndsWith("_" + suffix, StringComparison.Ordinal) && r.key[(r.key.IndexOf('_', StringComparison.Ordinal) + 1)..] == suffix);
        var enemy = EnemyTemplates.Build(row);
        var key = Enum.Parse<E_SkillKeyType>("SK_" + enemyKey);
        Assert.Contains(key, enemy._skillList);
        Assert.NotNull(BattleSkillManager.GetEnemySkill(key));
        var clip = enemy.Skin.Anim.Controller.Layers.SelectMany(l => l.States).First(s => s.Name == "Skill").Motion;
        var beats = clip.Events.Where(e => e.FunctionName == "SendTimingActionEvent").Select(e => e.IntParameter).ToArray();
        Assert.Equal(SkillClipTimings.InTwoBeats(key) ? new[] { 0, 1 } : new[] { 0 }, beats);
    }
}
