using Engine;
using TestKit;

namespace Engine.Tests.Animation;

/// <summary>
/// An animator on a part that stays hidden until it is in view (an enemy's skin) is given its
/// controller as the object is made; waking up and playing any of its states later, in the middle
/// of play, must not add to the heap.
/// </summary>
public sealed class AnimatorGarbageTests : EngineTest
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        var idle = new AnimationClip("idle", 1f, loop: true)
            .AddTrack("Model", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 0.5f));
        var swing = new AnimationClip("swing", 0.5f, loop: false)
            .AddTrack("Model", AnimatedProperty.RotationX, AnimationCurve.Linear(0, 0, 0.5f, 90))
            .AddTrack("Model/Arm", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 0.5f, 1.5f));
        layer.DefaultState = layer.AddState("Idle", idle);
        layer.AddState("Swing", swing);
        return c;
    }

    private static (GameObject skin, Animator anim) HiddenSkin(AnimatorController c)
    {
        var unit = new GameObject("unit");
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(unit.Transform, false);
        var model = new GameObject("Model");
        model.Transform.SetParent(skin.Transform, false);
        new GameObject("Arm").Transform.SetParent(model.Transform, false);
        skin.SetActive(false);
        var anim = skin.AddComponent<Animator>();
        anim.Controller = c;
        return (skin, anim);
    }

    private void ShowAndSwing(GameObject skin, Animator anim)
    {
        skin.SetActive(true);
        RunFrames(3);
        anim.Play("Swing");
        RunFrames(3);
    }

    [Fact]
    public void A_skin_made_hidden_wakes_and_plays_a_state_it_never_played_without_garbage()
    {
        var c = Controller();
        // A first unit runs the same road, so the measured one meets no first-time work of the engine's own.
        var (warmSkin, warmAnim) = HiddenSkin(c);
        RunFrames(2);
        ShowAndSwing(warmSkin, warmAnim);

        var (skin, anim) = HiddenSkin(c);
        RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowAndSwing(skin, anim);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swing"), "the swing plays");
        Assert.NotEqual(0f, skin.Transform.Find("Model")!.LocalRotation.X);
    }
}
