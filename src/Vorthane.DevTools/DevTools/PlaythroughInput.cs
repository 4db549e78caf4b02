using System.Collections.Immutable;
using Vorthane.State;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// A player's hands for the play-through: direction keys held and let go, and pointer presses on
/// the reference canvas, all handed to the host so they reach the game through its input state and
/// event system at the next frame's poll, as real keys and clicks do.
/// </summary>
public static class PlaythroughInput
{
    private static readonly ImmutableArray<Key> Keys = [Key.W, Key.A, Key.S, Key.D];
    // The keys held: a part of the game's state. A new state lets go of them.
    private sealed class State : IDisposable
    {
        public readonly bool[] Held = new bool[4];
        public bool LastWalkArrived;
        public string LastTapCovered;

        public void Dispose()
        {
            for (int i = 0; i < Held.Length; i++)
                if (Held[i])
                {
                    Held[i] = false;
                    Host.Current?.ScriptKey(Keys[i], false);
                }
        }
    }

    private static bool[] Held => GameState.Current.Part<State>().Held;

    /// <summary>Seconds a walk may take before it gives up.</summary>
    public const float WalkLimitSeconds = 30f;

    private static void Set(int i, bool held)
    {
        if (Held[i] == held) return;
        Held[i] = held;
        Host.Current?.ScriptKey(Keys[i], held);
    }

    /// <summary>Lets go of every direction key.</summary>
    public static void ReleaseKeys()
    {
        for (int i = 0; i < 4; i++) Set(i, false);
    }

    /// <summary>Holds the key combination (of eight) closest to the world direction, as the camera turns it.</summary>
    public static void HoldToward(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float radian = MathF.Atan2(d.X, d.Z);
        var cam = CameraManager.MainCamera;
        if (cam.IsAlive()) radian -= cam.Transform.EulerAngles.Y * MathF.PI / 180f;
        int sector = (int)MathF.Round(radian / (MathF.PI / 4f));
        sector = ((sector % 8) + 8) % 8; // 0 up, 1 up-right, 2 right, … clockwise
        bool up = sector is 7 or 0 or 1, right = sector is 1 or 2 or 3, down = sector is 3 or 4 or 5, left = sector is 5 or 6 or 7;
        Set(0, up);
        Set(1, left);
        Set(2, down);
        Set(3, right);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(Flat(a), Flat(b));

    /// <summary>The slowest a walking hero goes (world units a second), for the time a long walk may take.</summary>
    public const float MinWalkSpeed = 2.5f;

    /// <summary>Whether the last walk ended within reach of its point.</summary>
    public static bool LastWalkArrived { get => GameState.Current.Part<State>().LastWalkArrived; private set => GameState.Current.Part<State>().LastWalkArrived = value; }

    /// <summary>Whether a walkable way leads from the hero to the point now (gates and ravines shut count as walls).</summary>
    public static bool CanWalkTo(Vector3 to)
    {
        var hero = Player.Instance;
        if (!hero.IsAlive() || NavMesh.Grid == null) return true;
        var path = new NavMeshPath();
        return NavMesh.CalculatePath(hero.Transform.Position, to, NavMesh.AllAreas, path) && path.IsComplete;
    }

    /// <summary>
    /// Walks the hero by the keys until it stands within <paramref name="within"/> of the point (or the
    /// time runs out), along the walkable way there (<see cref="WalkableWay"/>, the field arrow's own):
    /// round fences and camps' rocks, through open gates and over built climbing buildings.
    /// </summary>
    public static IEnumerator WalkTo(Vector3 to, float within = 0.6f, float limit = WalkLimitSeconds)
    {
        var hero = Player.Instance;
        double end = Time.UnscaledTime + limit;
        var lastAt = hero.IsAlive() ? hero.Transform.Position : Vector3.Zero;
        double lastMoved = Time.UnscaledTime, lastFrame = Time.UnscaledTime;
        int side = 1;
        var way = new WalkableWay { ReplanSeconds = 3f, TurnReached = 0.7f };
        // A long way (a stage or more) is given the time it takes at a walk, whatever the caller allowed.
        if (hero.IsAlive())
        {
            way.NextTurn(hero.Transform.Position, to, 0f);
            end = Math.Max(end, Time.UnscaledTime + way.Path.Length / MinWalkSpeed + 5f);
        }
        while (hero.IsAlive() && FlatDistance(hero.Transform.Position, to) > within && Time.UnscaledTime < end)
        {
            var at = hero.Transform.Position;
            float dt = (float)(Time.UnscaledTime - lastFrame);
            lastFrame = Time.UnscaledTime;
            if (FlatDistance(at, lastAt) > 0.25f) { lastAt = at; lastMoved = Time.UnscaledTime; }
            if (Time.UnscaledTime - lastMoved > 0.8)
            {
                // Held against a tree, a stone or a wall: step aside for a moment, as a player would, and look for the way again.
                var d = way.NextTurn(at, to, dt) - at;
                var aside = at + new Vector3(-d.Z, 0, d.X) * side;
                double until = Time.UnscaledTime + 0.5;
                while (Time.UnscaledTime < until && hero.IsAlive())
                {
                    HoldToward(hero.Transform.Position, aside);
                    yield return null;
                }
                side = -side;
                way.Forget();
                lastMoved = lastFrame = Time.UnscaledTime;
                lastAt = hero.Transform.Position;
                continue;
            }
            HoldToward(at, way.NextTurn(at, to, dt));
            yield return null;
        }
        ReleaseKeys();
        LastWalkArrived = hero.IsAlive() && FlatDistance(hero.Transform.Position, to) <= within;
        if (!hero.IsAlive()) Log.Warning($"[Playthrough] a walk to {to} found no hero");
        else if (!LastWalkArrived)
            Log.Warning($"[Playthrough] a walk to {to} stopped at {hero.Transform.Position} after {limit:0} s (a way there {(way.ReachesPlace ? "planned" : "not found")}, hero alive {hero.IsAlive}, time scale {TimeManager.TimeScale}, camera waiting {CameraManager.IsWaitMove}, input blocked {BattleManager.Joypad?.IsAlive() == true && !BattleManager.Joypad.Interactable})");
        yield return null;
    }

    /// <summary>Walks through the points in turn.</summary>
    public static IEnumerator WalkPath(params Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++) yield return WalkTo(points[i], i == points.Length - 1 ? 0.6f : 1.2f);
    }

    /// <summary>The centre of a rectangle on the reference canvas, from its top-left (screen canvases only).</summary>
    public static Vector2 ReferencePointOf(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f; // screen pixels, origin bottom-left
        float kx = 720f / Math.Max(1, Screen.Width), ky = 1280f / Math.Max(1, Screen.Height);
        return new Vector2(c.X * kx, (Screen.Height - c.Y) * ky);
    }

    /// <summary>A press and a release on a point of the reference canvas, a frame apart.</summary>
    public static IEnumerator TapAt(Vector2 referenceTopLeft)
    {
        var host = Host.Current;
        host?.ScriptPointer(referenceTopLeft, true);
        yield return null;
        yield return null;
        host?.ScriptPointer(referenceTopLeft, false);
        yield return null;
        yield return null;
    }

    /// <summary>What lay over the widget at the last tap (null when the tap reached it).</summary>
    public static string LastTapCovered { get => GameState.Current.Part<State>().LastTapCovered; private set => GameState.Current.Part<State>().LastTapCovered = value; }

    /// <summary>The name of the topmost hit graphic at the point when it is not the widget or inside it.</summary>
    public static string CoveredBy(Component widget, Vector2 referenceTopLeft)
    {
        var canvas = Engine.UI.CanvasSystem.Current;
        if (canvas == null) return null;
        float kx = Screen.Width / 720f, ky = Screen.Height / 1280f;
        var top = canvas.Raycast(new Vector2(referenceTopLeft.X * kx, Screen.Height - referenceTopLeft.Y * ky));
        if (top == null) return "nothing";
        for (var t = top.Transform; t != null; t = t.Parent)
            if (t == widget.Transform) return null;
        return top.Transform.Parent != null ? top.Transform.Parent.GameObject.Name + "/" + top.GameObject.Name : top.GameObject.Name;
    }

    /// <summary>Seconds a tap waits for its widget to come up (a view fading in) before it gives up.</summary>
    public const float TapWaitSeconds = 3f;

    /// <summary>
    /// Taps the middle of a widget as a player's finger would, once it is on screen and nothing lies
    /// over it (a view fading in takes a moment): a widget still hidden or covered after
    /// <see cref="TapWaitSeconds"/> is not tapped, and the road fails with what lay over it.
    /// </summary>
    public static IEnumerator Tap(Component widget)
    {
        string name = widget != null && widget.IsAlive() ? widget.GameObject.Name : "a missing widget";
        Vector2 at = default;
        double end = Time.UnscaledTime + TapWaitSeconds;
        while (true)
        {
            LastTapCovered = widget == null || !widget.IsAlive() ? "nothing (it is gone)"
                : !widget.GameObject.ActiveInHierarchy || widget.RectTransform == null ? "nothing (it is not shown)"
                : CoveredBy(widget, at = ReferencePointOf(widget.RectTransform));
            if (LastTapCovered == null || Time.UnscaledTime >= end) break;
            yield return null;
        }
        if (LastTapCovered != null)
        {
            PlaythroughLedger.Fail($"a tap on {name}", $"it would land on {LastTapCovered}");
            yield break;
        }
        yield return TapAt(at);
    }
}

/// <summary>Runs one play-through step at a time as a routine of a kept object (tests wait for <see cref="Busy"/> to clear).</summary>
public sealed class PlaythroughDriver : BehaviourBase
{
    private int _running;

    public bool Busy => _running > 0;

    public static PlaythroughDriver Create()
    {
        var go = new GameObject("PlaythroughDriver");
        DontDestroyOnLoad(go);
        return go.AddComponent<PlaythroughDriver>();
    }

    public void Run(IEnumerator step)
    {
        _running++;
        StartCoroutine(Wrap(step));
    }

    private IEnumerator Wrap(IEnumerator step)
    {
        yield return step;
        _running--;
    }
}

/// <summary>The player's part in a fight: step up to the nearest foe of a group and stand while the hero strikes.</summary>
public static class PlaythroughFight
{
    /// <summary>How near a foe must be for the hero's attack-range trigger to take it in.</summary>
    public static float HeroReach(Player hero)
    {
        var notifier = hero.BasicCompos.IsAlive() ? hero.BasicCompos._atkRangeNotifier : null;
        float r = notifier.IsAlive() ? notifier.Range : 0f;
        return r > 0.3f ? r : 1.5f;
    }

    /// <summary>Fights in a group's area until <paramref name="done"/> holds or the seconds run out.</summary>
    public static IEnumerator Hunt(string groupKey, Func<bool> done, float seconds)
    {
        var hero = Player.Instance;
        double end = Time.UnscaledTime + seconds;
        while (hero.IsAlive() && !done() && Time.UnscaledTime < end)
        {
            var group = WorldScenario.Group(groupKey);
            Enemy near = null;
            float best = float.MaxValue;
            if (group != null)
                foreach (var e in group.EnemyList)
                {
                    if (!e.IsAlive() || !e.IsAlive) continue;
                    float d = PlaythroughInput.FlatDistance(e.Transform.Position, hero.Transform.Position);
                    if (d < best) { best = d; near = e; }
                }
            float reach = HeroReach(hero);
            if (near != null && best > reach * 0.8f) PlaythroughInput.HoldToward(hero.Transform.Position, near.Transform.Position);
            else if (near == null && group != null && PlaythroughInput.FlatDistance(group.Transform.Position, hero.Transform.Position) > 2f)
                PlaythroughInput.HoldToward(hero.Transform.Position, group.Transform.Position);
            else PlaythroughInput.ReleaseKeys();
            yield return null;
        }
        PlaythroughInput.ReleaseKeys();
        yield return null;
    }
}
