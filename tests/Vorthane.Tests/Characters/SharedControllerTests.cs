/*
 * Checks that characters spawned from one recipe object get the same animator controller instance,
 * and that editing that recipe makes the next spawn get a new one. Controllers are compared by
 * reference to prove sharing, and through a text dump of their content to prove that the shared
 * one matches a fresh build. The edit cases each change one recipe property between two spawns.
 */
using System.Numerics;
using System.Text;
using Engine;
using Vorthane.ArcadeWorld;
using Xunit;

namespace Vorthane.Tests.Characters;

/// <summary>Characters built from one recipe share its animator controller, and only while the recipe stays as it was.</summary>
public sealed class SharedControllerTests : CharacterTest
{
    /// <summary>
    /// Init must come before ResetAndAlive, as the unit needs its camp and stats before it is
    /// brought to life; x only keeps the units apart.
    /// </summary>
    private static TestUnit Spawn(CharacterKitRecipe plan, float x)
    {
        var u = CharacterKit.Spawn<TestUnit>(plan, new Vector3(x, 0, 0));
        u.Init(plan.Camp, new UnitStat());
        u.ResetAndAlive(Vector3.UnitZ);
        return u;
    }

    private static AnimatorController ControllerOf(CharacterBase u) => u._skin._anim.Controller;

    /// <summary>What a controller plays: layers, states, their clips' lengths, tracks and events.</summary>
    private static string Shape(AnimatorController c)
    {
        var sb = new StringBuilder();
        foreach (var layer in c.Layers)
        {
            sb.Append(layer.Name).Append('[');
            foreach (var s in layer.States)
            {
                sb.Append(s.Name).Append(':').Append(s.Motion?.Length).Append('/').Append(s.Motion?.Tracks.Count);
                // A state without a motion adds no events and blank numbers, so it dumps as its
                // name followed by ":/;".
                foreach (var e in s.Motion?.Events ?? []) sb.Append(' ').Append(e.NormalizedTime).Append(e.FunctionName).Append(e.IntParameter);
                sb.Append(';');
            }
            sb.Append(']');
        }
        return sb.ToString();
    }

    [Fact]
    public void Two_characters_of_one_recipe_share_the_controller_and_play_their_own_states()
    {
        var plan = new CharacterKitRecipe { Name = "Pair" };
        var a = Spawn(plan, -2);
        var b = Spawn(plan, 2);
        Assert.Same(ControllerOf(a), ControllerOf(b));
        Assert.Equal(Shape(CharacterAnimatorBuilder.Build(plan)), Shape(ControllerOf(a)));

        // Layer 2 is played on one unit only: the controller is shared, but the playing state must
        // stay with each animator.
        a._skin._anim.Play("Attack", 2);
        RunFrames(3);
        Assert.Equal(Animator.StringToHash("Attack"), a._skin._anim.GetCurrentAnimatorStateInfo(2).ShortNameHash);
        Assert.Equal(Animator.StringToHash(CharacterAnimatorBuilder.EmptyState), b._skin._anim.GetCurrentAnimatorStateInfo(2).ShortNameHash);
    }

    /// <summary>
    /// The lambdas edit whichever recipe the test passes in, a new one per case, so no edit leaks
    /// into another. The skill timing case needs a default recipe with at least one skill timing.
    /// </summary>
    public static TheoryData<string, Action<CharacterKitRecipe>> Edits => new()
    {
        { "name", p => p.Name = "Renamed" },
        { "silhouette", p => p.Silhouette = CharacterSilhouette.Blob },
        { "attack variations", p => p.AttackVariations = 1 },
        { "attack timing added", p => p.AttackTimings.Add((0.8f, 1)) },
        { "skill timing moved", p => p.SkillTimings[0] = (0.25f, 0) },
        { "two-beat timings cleared", p => p.TwoBeatSkillTimings.Clear() },
        { "extra event", p => p.ExtraEvents.Add(new CharacterKitRecipe.ClipEvent("Attack", 0.2f, "PlaySound", 4)) },
        { "extra state", p => p.ExtraStates.Add(new CharacterKitRecipe.ExtraState(1, "HoldBow", 1f, true)) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_recipe_changed_after_a_spawn_builds_a_new_controller_for_the_next(string edit, Action<CharacterKitRecipe> change)
    {
        var plan = new CharacterKitRecipe { Name = "Edited" };
        var before = ControllerOf(Spawn(plan, -2));
        // The same recipe object is edited in place, so a lookup by reference alone would hand
        // back the old controller.
        change(plan);
        var after = ControllerOf(Spawn(plan, 0));
        Assert.NotSame(before, after);
        Assert.Equal(Shape(CharacterAnimatorBuilder.Build(plan)), Shape(after));
        // The dump holds layer, state and event names but not the recipe's, so the name edit alone
        // may leave it equal.
        Assert.True(Shape(before) != Shape(after) || edit == "name", $"the {edit} edit changed nothing the controller shows");
        // With no further edit the third spawn must reuse the rebuilt controller, which shows that
        // sharing resumes.
        Assert.Same(after, ControllerOf(Spawn(plan, 2)));
    }
}
