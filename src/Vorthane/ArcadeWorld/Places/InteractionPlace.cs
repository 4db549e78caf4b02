using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A trigger zone that tells the hero to begin or end an interaction of one kind around a host
/// (chopping a tree, picking at a rock, talking to a giver). Inert until <see cref="HeroTriggerPlace.Init"/>; only the
/// hero's body collider counts.
/// </summary>
public class InteractionPlace : HeroTriggerPlace
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IInteractableCharacter Player;
    }

    private static State S => GameState.Current.Part<State>();

    public bool _isEnable = true;
    public E_InteractionType _interactionType = E_InteractionType.None;
    public Transform _interactionHostTF;
    public Collider _col;
    public bool _setLookingTarget = true;

    /// <summary>
    /// Builds a place as a child of <paramref name="parent"/>: an object on the places' layer with a
    /// trigger sphere of <paramref name="radius"/>, its interactions about <paramref name="host"/>
    /// (the place's own object when none is given).
    /// </summary>
    internal static InteractionPlace AddZone(Transform parent, string name, Vector3 pos, float radius, Transform host = null)
    {
        var place = AddTriggerSphere<InteractionPlace>(parent, name, pos, radius, out var col);
        place._col = col;
        place._interactionHostTF = host ?? place.Transform;
        return place;
    }

    /// <summary>The hero, set by the world's load.</summary>
    public static IInteractableCharacter Player { get => S.Player; set => S.Player = value; }

    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            _isEnable = value;
            if (_col != null && _col.IsAlive()) _col.Enabled = value;
        }
    }

    public E_InteractionType InteractionType { get => _interactionType; set => _interactionType = value; }
    public bool IsSetLookingTarget { get => _setLookingTarget; set => _setLookingTarget = value; }
    public Transform InteractionHostTF { get => _interactionHostTF; set => _interactionHostTF = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isInit || !_isEnable || !IsHero(other)) return;
        _onPlayerEnter?.Invoke();
        Player.EnterInteractionPlace(_interactionType, HostTF, _setLookingTarget);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isInit || !IsHero(other)) return;
        _onPlayerExit?.Invoke();
        Player.ExitInteractionPlace(_interactionType, HostTF);
    }

    private Transform HostTF => _interactionHostTF != null && _interactionHostTF.IsAlive() ? _interactionHostTF : Transform;

    protected override void OnDestroy() => Release();
}
