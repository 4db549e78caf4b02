/*
 * Keys under which a CharacterStateMachine holds one state each; changing to a key with no
 * registered state logs an error and leaves the current state running.
 */
namespace Vorthane.ArcadeWorld;

/// <summary>The key of every character state.</summary>
public enum E_UnitState
{
    /// <summary>
    /// Handed to a starting state as its previous key when the machine had no current state.
    /// </summary>
    None = 0,
    Idle = 1,
    Attack = 2,
    Die = 3,
    Carry = 4,
    StandUp = 5,
    ItemGet = 6,
    EnterHomePortal = 7,
    ExitPortal = 8,
    HandCrafting = 9,
    Negotiating = 10,
    AxeChopping = 11,
    PickPicking = 12,
    Mowing = 13,
    AutoMode_Idle = 14,
    AutoMode_Attack = 15,
    Wandering = 16,
    Retreat = 17,
    AttackReady = 18,
    Patrol = 19,
    Ally_ReGroup = 20,
    Attack_Sword = 21,
    Attack_CrossBow = 22,
    Attack_Dagger = 23,
    Attack_Morningstar = 24,
    Attack_Gun = 25,
    Attack_Wand = 26,
}
