using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Tween;

/// <summary>Headless test with a clean job table; frames of 1/8 s so ratios come out exact.</summary>
public abstract class TweenTest : EngineTest
{
    protected TweenTest()
    {
        Clock.FrameDelta = 0.125;
    }

    /// <summary>Runs frames until the scaled clock reads <paramref name="t"/> (frame 1 reads 0).</summary>
    protected void RunTo(double t)
    {
        if (Clock.FrameCount == 0) RunFrames(1);
        while (Clock.Time < t - 1e-9) RunFrames(1);
    }

    protected static Transform NewTransform(string name = "target") => new GameObject(name).Transform;

    public override void Dispose()
    {
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every call a tween makes on its job.</summary>
public sealed class RecordingJob : TweenUtil.ITweenJob
{
    public readonly List<string> Calls = new();
    public bool Gone;
    public bool IsInvalid => Gone;
    public void Set(float ratio) => Calls.Add(FormattableString.Invariant($"Set {ratio:0.###}"));
    public void SetStart() => Calls.Add("SetStart");
    public void SetEnd() => Calls.Add("SetEnd");
    public string Last => Calls.Count == 0 ? null : Calls[^1];
}
