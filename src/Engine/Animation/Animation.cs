/*
 * Builds a list of playback states from the public clip fields on first use; lookup, play and stop
 * all work on that list. OnEnable joins the host's AnimationSystem, whose AfterUpdate calls Step.
 * Play only enables and rewinds a state, so its pose is first written by the next Step, which
 * moves the time, fires events and then samples through the playback made in Awake.
 */
namespace Engine;

/// <summary>
/// The simple clip player: named clips, one playing at a time, with a speed per clip. A clip that
/// does not loop stops after its last frame; it advances after Update on engine frame time.
/// </summary>
public sealed class Animation : Behaviour
{
    public AnimationClip? Clip;
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically = true;

    /// <summary>
    /// Built once: later changes to Clip or Clips don't reach it, so clips added afterwards must go
    /// through AddClip.
    /// </summary>
    [NonSerialized] private List<AnimationState>? _states;
    [NonSerialized] private ClipPlayback? _playback;
    [NonSerialized] private AnimationSystem? _system;

    private List<AnimationState> States
    {
        get
        {
            if (_states != null) return _states;
            // Assigned before it is filled, because FindState reads States again and would recurse
            // without end while the field is null.
            _states = new List<AnimationState>();
            if (Clip != null) _states.Add(new AnimationState(Clip.Name, Clip));
            foreach (var c in Clips)
                if (c != null && FindState(c.Name) == null) _states.Add(new AnimationState(c.Name, c));
            return _states;
        }
    }

    private AnimationState? FindState(string name)
    {
        var list = States;
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) return list[i];
        return null;
    }

    public AnimationState? this[string name] { get { _ = States; return FindState(name); } }

    /// <summary>Speed of every clip: setting it sets them all; reading gives the first clip's (1 without clips).</summary>
    public float Speed
    {
        get => States.Count > 0 ? States[0].Speed : 1f;
        set { foreach (var s in States) s.Speed = value; }
    }

    public bool IsPlaying
    {
        get
        {
            foreach (var s in States) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled ?? false;

    /// <summary>
    /// Replaces a state of the same name; the new one is stopped, at time 0 and speed 1.
    /// </summary>
    public void AddClip(AnimationClip clip, string name)
    {
        if (clip == null) return;
        var list = States;
        var existing = FindState(name);
        if (existing != null) list.Remove(existing);
        list.Add(new AnimationState(name, clip));
    }

    protected override void Awake() => _playback = new ClipPlayback(this);

    protected override void OnEnable()
    {
        (_system = AnimationSystem.For(Host.RequireCurrent())).Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        Stop();
    }

    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays a clip from its start, stopping the others; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var s = this[name];
        if (s == null)
        {
            Log.Warning($"[Animation] '{Name}' has no clip named '{name}'");
            return false;
        }
        foreach (var o in States) o.Enabled = false;
        s.Enabled = true;
        s.Time = 0;
        s.Fresh = true;
        return true;
    }

    public void Stop()
    {
        // Reads the field, not States, so stopping an unused player doesn't build the list early.
        if (_states == null) return;
        foreach (var s in _states) { s.Enabled = false; s.Time = 0; }
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s != null) { s.Enabled = false; s.Time = 0; }
    }

    internal void Step(float dt)
    {
        var playback = _playback;
        if (playback == null) return; // not awake yet: nothing plays
        var list = States;
        // Indexed, since an event receiver may call AddClip, and changing the list would break a
        // foreach.
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Enabled) continue;
            var clip = s.Clip;
            float len = clip.SafeLength;
            // Normalised times are not wrapped: at length 2, going from 1.9 to 2.1 seconds gives
            // 0.95 to 1.05, so the loop point shows.
            float before = s.Time / len;
            s.Time += dt * s.Speed;
            float after = s.Time / len;
            bool fresh = s.Fresh;
            s.Fresh = false;
            playback.FireEvents(clip, before, after, fresh);
            // A receiver may have disabled this player or played another clip; sampling now would
            // write a pose of the stopped one.
            if (!IsActiveAndEnabled || !s.Enabled) return;
            // A loop wraps: 5 seconds at length 2 samples at 1. Otherwise 2.1 clamps to 2, so the
            // end pose is written before the state stops below.
            float seconds = clip.Loop ? s.Time - MathF.Floor(s.Time / len) * len : Math.Clamp(s.Time, 0, clip.Length);
            playback.Sample(clip, seconds, 1f);
            if (!clip.Loop && s.Time >= clip.Length) { s.Enabled = false; s.Time = 0; }
        }
    }
}
