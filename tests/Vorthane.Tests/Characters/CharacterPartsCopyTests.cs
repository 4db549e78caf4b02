/*
 * Guards against state shared between characters. One test copies a character and compares the
 * parts of both; the other spawns two and turns one. A shared rig, motion or callback list would
 * let one character move or notify another.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

/// <summary>
/// A copy of a character (a pooled enemy made from its template) gets parts of its own: its rig
/// points into the copy, and its motion and callback lists are not the original's.
/// </summary>
public sealed class CharacterPartsCopyTests : CharacterTest
{
    [Fact]
    public void A_copied_character_has_its_own_rig_motion_and_callbacks()
    {
        var template = CharacterKit.Build<TestUnit>(new CharacterKitRecipe { Name = "Template", WithAgent = true });
        // Changed before the copy is made, so the copy must take over the value as well as the
        // structure.
        template._enable_NavMeshAgent = false;
        var copy = EngineObject.Instantiate(template);

        Assert.NotSame(template.Rig, copy.Rig);
        var parts = new (Component original, Component copied)[]
        {
            (template._skin, copy._skin),
            (template._basicCompos, copy._basicCompos),
            (template._col_push, copy._col_push),
            (template._agent, copy._agent),
        };
        foreach (var (original, copied) in parts)
        {
            Assert.NotNull(copied);
            Assert.NotSame(original, copied);
            // Being a different object is not enough: the part must also hang under the copy's own
            // root.
            Assert.Same(copy.GameObject, copied.Transform.Root.GameObject);
        }
        Assert.False(copy._enable_NavMeshAgent);

        Assert.NotSame(template.Motion, copy.Motion);
        Assert.NotSame(template.Events, copy.Events);
        int heard = 0;
        // Subscribed after copying, so a callback list common to both would show up on the copy.
        template.OnChangedHp += (_, _) => heard++;
        Assert.Null(copy.OnChangedHp);
        template.Hp = 1;
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_facing_a_character_turns_to_is_its_own()
    {
        var a = CharacterKit.Spawn<TestUnit>(new CharacterKitRecipe { Name = "A" }, Vector3.Zero);
        var b = CharacterKit.Spawn<TestUnit>(new CharacterKitRecipe { Name = "B" }, Vector3.UnitX);
        // The height is dropped and the rest brought to length 1, so (3, 5, 0) becomes (1, 0, 0).
        a.LookVector_Smooth = new Vector3(3, 5, 0);
        Assert.Equal(Vector3.UnitX, a.LookVector_Smooth);
        Assert.Equal(Vector3.UnitZ, b.LookVector_Smooth);
        // With head rotation off, a new facing is ignored and the old one stays.
        a.EnableHeadRotation = false;
        a.LookVector_Smooth = -Vector3.UnitZ;
        Assert.Equal(Vector3.UnitX, a.LookVector_Smooth);
    }
}
