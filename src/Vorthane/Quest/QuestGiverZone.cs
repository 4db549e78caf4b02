using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.Quest;

/// <summary>
/// The interaction zone around a quest giver: a circle on the ground that reports the hero walking in
/// and out. It compares the hero's position each frame, so it needs no physics layers of its own.
/// </summary>
public sealed class QuestGiverZone : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<Vector3?> HeroPosition = DefaultHeroPosition;
    }

    private static State S => GameState.Current.Part<State>();

    public float _radius = 2.5f;

    [NonSerialized] private Action _onEnter;
    [NonSerialized] private Action _onExit;
    [NonSerialized] private bool _inside;

    /// <summary>Where the hero stands (the hero by default; tests and scenarios may point elsewhere).</summary>
    public static Func<Vector3?> HeroPosition { get => S.HeroPosition; set => S.HeroPosition = value; }

    public static Vector3? DefaultHeroPosition() => HeroLocator.Current?.Position;

    public bool IsPlayerInside => _inside;
    public int InitCount { get; private set; }

    /// <summary>Sets the enter and exit callbacks, replacing earlier ones.</summary>
    public void Init(Action onEnter, Action onExit)
    {
        _onEnter = onEnter;
        _onExit = onExit;
        InitCount++;
    }

    protected override void Update()
    {
        var hero = (HeroPosition ?? DefaultHeroPosition)();
        bool inside = false;
        if (hero is Vector3 p)
        {
            var d = p - Transform.Position;
            d.Y = 0;
            inside = d.LengthSquared() <= _radius * _radius;
        }
        if (inside == _inside) return;
        _inside = inside;
        if (inside) _onEnter?.Invoke();
        else _onExit?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!_inside) return;
        _inside = false;
        _onExit?.Invoke();
    }
}
