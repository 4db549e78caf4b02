namespace Engine;

/// <summary>Steps every enabled animator and clip player after Update, on engine frame time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animation> _players = new();

    public static AnimationSystem For(Host host) => host.GetSystem<AnimationSystem>() ?? host.AddSystem(new AnimationSystem());

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(Animation a) { if (!_players.Contains(a)) _players.Add(a); }
    internal void Remove(Animation a) => _players.Remove(a);

    public override void AfterUpdate(float deltaTime)
    {
        float unscaled = Host.Clock.UnscaledDeltaTime;
        // Walk by index: an event may switch animators on or off.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Update(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Step(deltaTime); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
