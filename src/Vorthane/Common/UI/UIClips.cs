using Engine;

namespace Vorthane.Common;

/// <summary>The small animation clips of the common widgets, built in code.</summary>
public static class UIClips
{
    /// <summary>A curve through the given (time, value) points, flat at each key.</summary>
    public static AnimationCurve Keys(params (float t, float v)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].t, points[i].v);
        return new AnimationCurve(keys);
    }

    /// <summary>A pop: the object grows from <paramref name="from"/> past full size and settles at 1.</summary>
    public static AnimationClip Pop(string name, float from, float length)
    {
        var clip = new AnimationClip(name, length);
        var s = Keys((0, from), (length * 0.6f, 1.08f), (length, 1f));
        clip.AddTrack("", AnimatedProperty.ScaleX, s);
        clip.AddTrack("", AnimatedProperty.ScaleY, s);
        return clip;
    }

    /// <summary>A one-layer controller whose states play the given clips; the first is the default.</summary>
    public static AnimatorController Controller(string name, params AnimationClip[] clips)
    {
        var c = new AnimatorController(name);
        var layer = c.AddLayer("Base Layer");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return c;
    }

    public static Animator AddAnimator(GameObject go, AnimatorController controller)
    {
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }
}
