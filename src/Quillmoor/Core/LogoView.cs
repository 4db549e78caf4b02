using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Core;

/// <summary>
/// One logo of the loading screen: an emblem with the maker's initial and its name, drawn on the
/// canvas. Its animator's state "Logo" pops it in: it grows from 60 % past full size and settles
/// while it fades in (the opacity goes to the logo's own canvas group).
/// </summary>
public sealed class LogoView : Behaviour, IAnimatableAlpha
{
    public const string StateName = "Logo";
    public const float PopSeconds = 0.8f;

    private static readonly Color Emblem = new(0.16f, 0.62f, 0.58f);
    private static readonly Color EmblemInner = new(0.09f, 0.2f, 0.22f);
    private static readonly Color Ink = new(0.96f, 0.94f, 0.86f);

    public string LogoName = "QUILLMOOR";
    public CanvasGroup? _group;
    public Label? _name;

    public float Alpha
    {
        get => _group.IsAlive() ? _group.Alpha : 0f;
        set { if (_group.IsAlive()) _group.Alpha = value; }
    }

    /// <summary>Scale the animator gives the logo (1 = full size).</summary>
    public float Scale => Transform.LocalScale.X;

    /// <summary>Makes a logo with its animator under <paramref name="parent"/>; the animator plays "Logo" when asked.</summary>
    public static AnimatorStatePlayer Create(Transform? parent, string logoName)
    {
        var rt = UIBuild.Rect("Logo_" + logoName, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(420, 320));
        rt.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var view = rt.GameObject.AddComponent<LogoView>();
        view.LogoName = logoName;
        view._group = rt.GameObject.AddComponent<CanvasGroup>();
        view._group.Alpha = 0;

        var emblem = UIBuild.Rect("Emblem", rt, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(200, 200));
        emblem.Pivot = new Vector2(0.5f, 1f);
        UIBuild.Image(emblem, Emblem);
        UIBuild.Image(UIBuild.Stretch("Inner", emblem, 38), EmblemInner);
        string initial = string.IsNullOrEmpty(logoName) ? "Q" : logoName.Substring(0, 1).ToUpperInvariant();
        UIBuild.Label(UIBuild.Stretch("Initial", emblem, 38), initial, 96, Ink, TextAnchor.MiddleCenter, bold: true);
        view._name = UIBuild.Label(UIBuild.Rect("Name", rt, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 80)),
            logoName, 54, Ink, TextAnchor.MiddleCenter, bold: true);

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
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return new AnimatorStatePlayer(animator, view);
    }

    /// <summary>Shows another name (a partner's logo) on this logo.</summary>
    public void SetName(string logoName)
    {
        LogoName = logoName;
        if (_name.IsAlive()) _name.Text = logoName;
    }
}
