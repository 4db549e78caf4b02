/*
 * Checks how a character keeps its list of opponents in attack range and picks a battle target
 * from it. Bodies entering the range trigger are listed, and the hero becomes an observer of each
 * so that a death can remove it; a per-frame sweep catches those whose death was not reported.
 * RefreshBattleTarget chooses from that list and leaves battle when it is empty. Tests run two
 * frames after Make so that the physics triggers have reported before the list is read.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

public sealed class RangeTests : CharacterTest
{
    [Fact]
    public void Opponents_entering_the_range_fill_the_list_the_nearest_becomes_the_target_and_a_death_removes_it_at_once()
    {
        var hero = Make(E_Camp.Ally, Vector3.Zero, edit: s => s.AtkRange = 4f);
        var far = Make(E_Camp.Enemy, new Vector3(3, 0, 0));
        var near = Make(E_Camp.Enemy, new Vector3(0, 0, 2));
        var outside = Make(E_Camp.Enemy, new Vector3(9, 0, 0));
        RunFrames(2);
        // The list is in order of entry, not distance: far was made first and stays first,
        // although near is 2 away and far is 3.
        Assert.Equal(new CharacterBase[] { far, near }, hero.EnemiesInAtkRange);
        Assert.Equal(new CharacterBase[] { far, near }, hero.Added);
        Assert.True(near.HasOnDeadSubscriber(hero));
        // Starting with the farther one proves that the refresh replaces a living target when a
        // nearer one is listed.
        hero.EnterBattle(far);
        hero.RefreshBattleTarget();
        Assert.Same(near, hero.BattleTarget);
        Assert.Same(near.Transform, hero.LookingTarget);

        near.Die();
        // No frame is run after the death, so the removal comes from the observer call and not
        // from the per-frame sweep.
        Assert.Equal(new CharacterBase[] { far }, hero.EnemiesInAtkRange);
        Assert.Equal(new CharacterBase[] { near }, hero.Removed);
        Assert.False(near.HasOnDeadSubscriber(hero));
        hero.RefreshBattleTarget();
        Assert.Same(far, hero.BattleTarget);
        far.Die();
        hero.RefreshBattleTarget();
        Assert.Null(hero.BattleTarget);
        Assert.False(hero.InBattle);
        Assert.Equal(1, hero.ExitBattleCount);
        Assert.DoesNotContain(outside, hero.Added);
    }

    [Fact]
    public void Ties_go_to_the_first_listed()
    {
        var hero = Make(E_Camp.Ally, Vector3.Zero, edit: s => s.AtkRange = 4f);
        // Both stand exactly 2 units away, so distance cannot decide and the list's order does.
        var a = Make(E_Camp.Enemy, new Vector3(2, 0, 0));
        var b = Make(E_Camp.Enemy, new Vector3(-2, 0, 0));
        RunFrames(2);
        Assert.Equal(2, hero.EnemiesInAtkRange.Count);
        hero.RefreshBattleTarget();
        Assert.Same(hero.EnemiesInAtkRange[0], hero.BattleTarget);
    }

    [Fact]
    public void A_range_trigger_sees_only_the_other_camps_bodies_and_follows_its_camp()
    {
        var ally = Make(E_Camp.Ally, Vector3.Zero, edit: s => s.AtkRange = 4f);
        var friend = Make(E_Camp.Ally, new Vector3(1, 0, 0), edit: s => s.AtkRange = 0.5f);
        var foe = Make(E_Camp.Enemy, new Vector3(-1, 0, 0), edit: s => s.AtkRange = 4f);
        RunFrames(2);
        Assert.Equal(new CharacterBase[] { foe }, ally.EnemiesInAtkRange);
        // The filter checks that the ally is listed exactly once without depending on where it
        // stands among the foe's opponents, since friend is in reach too.
        Assert.Equal(new CharacterBase[] { ally }, foe.EnemiesInAtkRange.Where(c => c == ally));
        Assert.Contains(friend, foe.EnemiesInAtkRange);
        var notifier = ally.BasicCompos.AtkRangeNotifier;
        Assert.Equal(Layers.AllyBullet, notifier.GameObject.Layer);
        Assert.Equal(Layers.EnemyBullet, foe.BasicCompos.AtkRangeNotifier.GameObject.Layer);
        // The trigger's layer decides whom it sees: an ally's trigger ignores ally bodies and
        // meets enemy ones, and the reverse holds for an enemy's. Changing Camp must therefore
        // move the trigger to the other layer.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.AllyBullet, Layers.AllyBody));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.AllyBullet, Layers.EnemyBody));
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.EnemyBullet, Layers.EnemyBody));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.EnemyBullet, Layers.NameToLayer("Player")));
        ally.Camp = E_Camp.Enemy;
        Assert.Equal(Layers.EnemyBullet, notifier.GameObject.Layer);
        ExpectError("[AtkRangeNotifier] 지원하지 않는 targetCamp입니다. None");
        // A camp without an opposing side logs the error and puts the trigger on the default
        // layer.
        ally.Camp = E_Camp.None;
        Assert.Equal(Layers.Default, notifier.GameObject.Layer);
    }

    [Fact]
    public void Characters_not_drawn_are_not_listed_until_shown_inside_and_a_null_opponent_is_refused()
    {
        var hero = Make(E_Camp.Ally, Vector3.Zero, edit: s => s.AtkRange = 4f);
        var hidden = Make(E_Camp.Enemy, new Vector3(1, 0, 0));
        var left = Make(E_Camp.Enemy, new Vector3(0, 0, 1));
        hidden.SetRender(false);
        left.SetRender(false);
        RunFrames(2);
        Assert.Empty(hero.EnemiesInAtkRange);
        // Shown while still inside (a teleport beside a foe the view has not reached yet): it
        // counts, though its body entered the range while hidden.
        hidden.SetRender(true);
        // Moved out of range while still hidden, so showing it later must not list it on the
        // strength of its earlier entry.
        left.Transform.Position = new Vector3(0, 0, 30);
        RunFrames(2);
        left.SetRender(true);
        RunFrames(2);
        Assert.Equal(new CharacterBase[] { hidden }, hero.EnemiesInAtkRange);
        ExpectError("[Add_EnemyInAtkRangeCount] null 인 적을 발견했습니다. 무시합니다.");
        hero.Add_EnemyInAtkRangeCount(null);
        Assert.Equal(new CharacterBase[] { hidden }, hero.EnemiesInAtkRange);
    }

    [Fact]
    public void The_per_frame_sweep_drops_the_dead_with_the_hook_and_the_destroyed_without()
    {
        var hero = Make(E_Camp.Ally, new Vector3(20, 0, 20), edit: s => s.AtkRange = 0.5f);
        var dead = Make(E_Camp.Enemy, new Vector3(-20, 0, 0));
        var gone = Make(E_Camp.Enemy, new Vector3(-20, 0, 5));
        // Both opponents stand far outside the 0.5 range, so the trigger cannot list them and they
        // are added by hand.
        hero.Add_EnemyInAtkRangeCount(dead);
        hero.Add_EnemyInAtkRangeCount(gone);
        dead.RemoveOnDeadSubscriber(hero); // so the death itself does not tell the hero
        dead.Die();
        EngineObject.DestroyImmediate(gone.GameObject);
        RunFrames(1);
        Assert.Empty(hero.EnemiesInAtkRange);
        // Only the dead one passes through the removal hook; the destroyed one leaves the list
        // silently, as its object can no longer be handed on.
        Assert.Equal(new CharacterBase[] { dead }, hero.Removed);
    }

    [Fact]
    public void Observers_are_unique_and_never_the_character_itself()
    {
        var a = Make(E_Camp.Ally, Vector3.Zero);
        var b = Make(E_Camp.Enemy, new Vector3(15, 0, 0));
        a.AddOnDeadSubscriber(a);
        a.AddOnDeadSubscriber(b);
        a.AddOnDeadSubscriber(b);
        // Adding itself is ignored and adding b twice counts once, hence 1.
        Assert.Equal(1, a.OnDeadSubscriberCount);
        b.BattleTarget = a;
        Assert.True(a.HasOnDeadSubscriber(b));
        a.Die(); // b holds a only as its target: it stays an observer
        // In the first test a death did drop the observer, because there the dead character was in
        // the observer's range list.
        Assert.True(a.HasOnDeadSubscriber(b));
    }

    [Fact]
    public void Without_prepared_skills_no_attack_check_passes()
    {
        var hero = Make(E_Camp.Ally, Vector3.Zero, edit: s => s.AtkRange = 4f);
        var foe = Make(E_Camp.Enemy, new Vector3(1, 0, 0));
        hero.EnterBattle(foe);
        // Being in battle with a foe in reach is not enough: the checks below still fail for want
        // of skills, and the two activations must pass without throwing.
        Assert.True(hero.InBattle);
        Assert.False(hero.CheckBasicAttackAble());
        Assert.False(hero.CheckSkillAttackAble());
        Assert.False(hero.IsBattleTargetInSkillRange(true));
        hero.ActivateBasicAttack();
        hero.ActivatePassiveSkill();
        Assert.Same(hero, hero.SkillContainer.Actor);
    }
}
