/*
 * Hashes the animation state names once, when the type is initialised, so playing a state passes
 * an int instead of a string. CharacterBase exposes the hashes as its ANIM_HASH_ properties. Each
 * string must match the animator's state name exactly, because another spelling gives a hash that
 * finds no state.
 */
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The hashes of the animation states every character's animator knows.</summary>
public static class CharacterAnims
{
    public static readonly int Idle = Animator.StringToHash("Idle");
    public static readonly int Move = Animator.StringToHash("Move");
    public static readonly int Attack = Animator.StringToHash("Attack");
    public static readonly int StandUp = Animator.StringToHash("StandUp");
    public static readonly int ItemGet = Animator.StringToHash("ItemGet");
    public static readonly int EnterPortal = Animator.StringToHash("EnterPortal");
    public static readonly int ExitPortal = Animator.StringToHash("ExitPortal");
    public static readonly int Carry = Animator.StringToHash("Carry");
    /// <summary>
    /// Shares the move layer with Idle and Move; Die() drops the alive flag before clearing
    /// IsMoving, so no Idle fade starts first.
    /// </summary>
    public static readonly int Die = Animator.StringToHash("Die");
    /// <summary>
    /// Played on its own layer, only when a hit leaves HP above zero outside the Attack state.
    /// </summary>
    public static readonly int Hit = Animator.StringToHash("Hit");
    public static readonly int HandCrafting = Animator.StringToHash("HandCrafting");
    public static readonly int Negotiating = Animator.StringToHash("Negotiating");
    public static readonly int AxeChopping = Animator.StringToHash("AxeChopping");
    public static readonly int PickPicking = Animator.StringToHash("PickPicking");
    public static readonly int Mowing = Animator.StringToHash("Mowing");
    public static readonly int CatchBallThrow_Ready = Animator.StringToHash("CatchBallThrow_Ready");
    public static readonly int CatchBallThrow = Animator.StringToHash("CatchBallThrow");
    public static readonly int BeingCaptured = Animator.StringToHash("BeingCaptured");
}
