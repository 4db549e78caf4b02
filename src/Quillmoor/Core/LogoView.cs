using System.Numerics;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// One logo of the loading screen: its name, and the opacity and scale its animator drives. The
/// state "Logo" pops it in: it grows from 60 % past full size and settles while it fades in.
/// </summary>
public sealed class LogoView : Behaviour, IAnimatableAlpha
{
    public const string StateName = "Logo";
    public const float PopSeconds = 0.8f;

    public string LogoName = "QUILLMOOR";
    public float Alpha { get; set; }

    /// <summary>Scale the animator gives the logo (1 = full size).</summary>
    public float Scale => Transform.LocalScale.X;

    /// <summary>Makes a logo object with its animator under <paramref name="parent"/>; the animator plays "Logo" when asked.</summary>
    public static IStatePlayer Create(Transform parent, string logoName)
    {
        var go = new GameObject("Logo_" + logoName);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var view = go.AddComponent<LogoView>();
        view.LogoName = logoName;

        var pop = new AnimationClip(StateName, PopSeconds);
        var scale = new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(PopSeconds * 0.6f, 1.08f), new Keyframe(PopSeconds, 1f));
        pop.AddTrack("", AnimatedProperty.ScaleX, scale);
        pop.AddTrack("", AnimatedProperty.ScaleY, scale.Clone());
        pop.AddTrack("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0, 0, PopSeconds * 0.5f, 1));
        var hidden = new AnimationClip("Hidden", 0.1f);
        hidden.AddTrack("", AnimatedProperty.Alpha, AnimationCurve.Constant(0, 0.1f, 0));

        var controller = new AnimatorController("LoaderLogo");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Hidden", hidden);
        layer.AddState(StateName, pop);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return new AnimatorStatePlayer(animator, view);
    }
}
