using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Quest;

namespace Vorthane.Tests.World;

/// <summary>What a stage gate shows shut, while it opens and once open: the lock, the keystone's gems, the portcullis.</summary>
public sealed class StageGateLookTests : WorldTest
{
    public StageGateLookTests()
    {
        Assert.True(Boot());
        PlaceHero(new Vector3(0, 0, -10));
        RunFrames(2);
    }

    private static Transform Part(StageBlocker gate, string path) => gate._unlockAnimList[0].Transform.Find(path);

    private static float ScaleOf(StageBlocker gate, string path) => Part(gate, path).LocalScale.X;

    // The highest point any drawn part of the portcullis reaches (its lock included).
    private static float TopOfBars(StageBlocker gate)
    {
        float top = float.MinValue;
        foreach (var r in Part(gate, "Bars").GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            float half = r.Size.Y * 0.5f * r.Transform.LossyScale.Y;
            top = MathF.Max(top, r.Transform.Position.Y + r.Offset.Y + half);
        }
        return top;
    }

    private static void AssertShut(StageBlocker gate)
    {
        Assert.InRange(ScaleOf(gate, "Bars/Lock"), 0.99f, 1.13f);
        Assert.InRange(ScaleOf(gate, "GemShut"), 0.99f, 1.21f);
        Assert.Equal(0f, ScaleOf(gate, "GemOpen"));
        Assert.InRange(Part(gate, "Bars").LocalPosition.Y, StageGateBuilder.BarsClosedY - 0.01f, StageGateBuilder.BarsClosedY + 0.06f);
        Assert.True(TopOfBars(gate) > 2.5f, "the bars stand across the gap");
        Assert.True(gate._bodyBlockers[0].Enabled && gate._pathBlockers[0].Enabled);
    }

    private static void AssertOpen(StageBlocker gate)
    {
        Assert.Equal(0f, ScaleOf(gate, "Bars/Lock"));
        Assert.Equal(0f, ScaleOf(gate, "GemShut"));
        Assert.InRange(ScaleOf(gate, "GemOpen"), 0.99f, 1.11f);
        Assert.Equal(StageGateBuilder.BarsOpenedY, Part(gate, "Bars").LocalPosition.Y, 3);
        Assert.True(TopOfBars(gate) < 0f, "nothing of the portcullis shows above the ground once open");
        Assert.False(gate._bodyBlockers[0].Enabled || gate._pathBlockers[0].Enabled);
    }

    [Fact]
    public void A_shut_gate_shows_its_lock_and_red_gem_breathing_and_keeps_them_shut_for_ever()
    {
        var gate = Gate(2);
        for (int i = 0; i < 6; i++)
        {
            AssertShut(gate);
            RunSeconds(0.45);
        }
        Assert.False(gate.IsOpened);
    }

    [Theory]
    [InlineData(false)] // opened on arrival: stage 3 unlocked before
    [InlineData(true)]  // opened by the boss's fall, with its sequence
    public void An_open_gate_shows_the_green_gem_and_no_lock_and_its_bars_sink_out_of_sight(bool sequence)
    {
        var gate = Gate(2);
        AssertShut(gate);
        if (!sequence)
        {
            gate.OpenImmediately();
            RunFrames(2);
            AssertOpen(gate);
            return;
        }
        QuestManager.IsSkipCamera = true; // no camera flight: the gate opens 1.5 s after the call
        gate.Open();
        Assert.True(Host.RunUntil(() => gate.IsFinishOpenAnim, 60 * 3));
        RunSeconds(0.35);
        // Opening: the lock has popped and is going, the green gem coming, the bars on their way down.
        Assert.InRange(ScaleOf(gate, "Bars/Lock"), 0f, 0.9f);
        Assert.True(ScaleOf(gate, "GemOpen") > 0f);
        Assert.True(Part(gate, "Bars").LocalPosition.Y < StageGateBuilder.BarsClosedY + 0.3f);
        RunSeconds(StageGateBuilder.SinkSeconds);
        AssertOpen(gate);
        RunSeconds(3);
        AssertOpen(gate);
    }
}
