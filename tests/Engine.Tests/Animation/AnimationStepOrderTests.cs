using Engine;
using TestKit;

namespace Engine.Tests.Animation;

/// <summary>
/// Animators step in the order they were switched on (one switched off and on again goes last),
/// also when they are switched off and on from inside another animator's event, because their
/// events reach the game in that order.
/// </summary>
public sealed class AnimationStepOrderTests : EngineTest
{
    private static readonly List<string> Log = new();
    private static readonly Dictionary<(int frame, string by), Action> Script = new();

    private sealed class Catcher : Behaviour
    {
        private void Tick()
        {
            Log.Add(Name);
            if (Script.TryGetValue((Time.FrameCount, Name), out var act)) act();
        }
    }

    [Fact]
    public void Animators_switched_off_and_on_keep_the_order_of_switching_on_frame_by_frame()
    {
        Log.Clear();
        Script.Clear();
        // One event a frame: a loop exactly one frame long, its event half-way.
        var clip = new AnimationClip("tick", 1f / 60f, loop: true).AddEvent(0.5f, "Tick");
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Tick", clip);
        var anims = new Dictionary<string, Animator>();
        var order = new List<string>(); // the order the system should keep
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("a" + i);
            go.AddComponent<Catcher>();
            var a = go.AddComponent<Animator>();
            a.Controller = c;
            anims[go.Name] = a;
            order.Add(go.Name);
        }
        void Off(string n) { anims[n].Enabled = false; order[order.IndexOf(n)] = null; }
        void On(string n) { anims[n].Enabled = true; order.Add(n); }

        RunFrames(2); // the first frame has no time
        int start = Time.FrameCount;
        // From inside events, during the walk: a0 switches a2 off; later a4 switches it on again,
        // and it still steps that frame, after the others.
        Script[(start + 10, "a0")] = () => Off("a2");
        Script[(start + 12, "a4")] = () => On("a2");
        for (int f = 1; f <= 16; f++)
        {
            if (f == 3) { Off("a1"); On("a1"); }
            if (f == 6) Off("a3");
            if (f == 8) On("a3");
            Log.Clear();
            RunFrames(1);
            // The walk reads the list as it grows and skips the holes left during it.
            order.RemoveAll(n => n == null);
            Assert.Equal(order, Log);
        }
        Assert.Equal(new[] { "a0", "a4", "a1", "a3", "a2" }, order);
    }
}
