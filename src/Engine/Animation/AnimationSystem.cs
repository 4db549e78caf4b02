namespace Engine;

/// <summary>
/// Steps every enabled animator and clip player after Update, on engine frame time. Animators that
/// allow it (<see cref="AnimatorCullingMode.CullUpdateTransforms"/>) and lie outside the camera's
/// view (<see cref="ViewCulling"/>) step without writing their pose; before drawing, a camera that
/// jumped brings the poses it now sees up to date.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // About the reach of a character's posed parts from its animator's object.
    private const float PoseReach = 2f;
    // How many animators ahead of the step the walk asks for memory (twice as far for the animator itself).
    private const int HintAhead = World.HintAhead;

    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _players = new();
    private bool _stepping;
    private bool _holes;
    private ViewCulling? _view;

    public static AnimationSystem For(Host host) => host.GetSystem<AnimationSystem>() ?? host.AddSystem(new AnimationSystem());

    // Pooled widgets and effects switch their animators on and off all the time: each animator
    // knows its slot, so joining and leaving cost no search; a leaver leaves a hole, and the list
    // is closed up (order kept) before the next walk.
    internal void Add(Animator a)
    {
        if (a._listedIn == this) return;
        a._listedIn = this;
        a._slot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a._listedIn != this) return;
        a._listedIn = null;
        _animators[a._slot] = null;
        _holes = true;
    }

    internal void Add(Animation a) { if (!_players.Contains(a)) _players.Add(a); }
    internal void Remove(Animation a) => Remove(_players, a);

    private void CloseHoles()
    {
        if (!_holes) return;
        _holes = false;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            a._slot = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _players.RemoveAll(static p => p == null);
    }

    // An event may switch animators off while the lists are walked: leave a hole and close it after.
    private void Remove<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        if (_stepping) { list[i] = null; _holes = true; }
        else list.RemoveAt(i);
    }

    public override void AfterUpdate(float deltaTime)
    {
        float unscaled = Host.Clock.UnscaledDeltaTime;
        var view = _view ??= ViewCulling.For(Host);
        CloseHoles();
        _stepping = true;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                // As the behaviour walks do: each animator's memory is asked for well ahead, then,
                // each step once the one before has arrived, what its step reads next.
                int n = _animators.Count;
                if (i + 3 * HintAhead < n && _animators[i + 3 * HintAhead] is { } far) CacheHint.Object(far);
                if (i + 2 * HintAhead < n && _animators[i + 2 * HintAhead] is { } mid) mid.HintStep(first: true);
                if (i + HintAhead < n && _animators[i + HintAhead] is { } near) near.HintStep(first: false);
                var a = _animators[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                bool writePose = a.CullingMode == AnimatorCullingMode.AlwaysAnimate || view.Sees(a.Transform.Position, PoseReach);
                try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime, writePose); }
                catch (Exception e) { Log.Exception(e); }
            }
            for (int i = 0; i < _players.Count; i++)
            {
                var p = _players[i];
                if (p == null || !p.IsActiveAndEnabled) continue;
                try { p.Step(deltaTime); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _stepping = false;
            CloseHoles();
        }
    }

    public override void BeforeDraw()
    {
        var view = _view ??= ViewCulling.For(Host);
        if (!view.Retake()) return;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsPoseBehind || !a.IsActiveAndEnabled || !view.Sees(a.Transform.Position, PoseReach)) continue;
            try { a.BringPoseUpToDate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
