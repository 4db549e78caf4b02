using System.Collections.Frozen;
using Engine;
using Quillmoor.Util;
using Quillmoor.Util.STM;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.OnBoarding;

/// <summary>
/// One line on the toast strip when the tutorial reaches a step whose "how" the screen does not show:
/// how to walk, that slimes fight only when bumped, that trees and rocks break when walked into, that
/// a chest is lifted by standing in it. The first step's line also shows when the world loads on it
/// (the first quest is given while the world starts, before anyone listens).
/// </summary>
public class TutorialHints : BehaviourBase
{
    public static readonly FrozenDictionary<E_TutoProgress, string> Hints = new Dictionary<E_TutoProgress, string>
    {
        [E_TutoProgress.EquipInitialSword] = "WASD, arrows or drag to walk",
        [E_TutoProgress.KillSlime] = "Slimes fight only when bumped",
        [E_TutoProgress.PurchaseBonFire] = "Stand on a lot to pay for it",
        [E_TutoProgress.PickUpWoods] = "Trees and rocks break if bumped",
        [E_TutoProgress.PickUpChest] = "Stand in a chest to lift it",
        [E_TutoProgress.PurchaseSmithy] = "Walk into rocks for stone",
        [E_TutoProgress.LookWoodKing] = "Grow stronger before the boss",
    }.ToFrozenDictionary();

    /// <summary>The last line shown (tests read it).</summary>
    /// <summary>The hints' part of the game's state.</summary>
    private sealed class State
    {
        public string LastHint;
    }

    private static State S => GameState.Current.Part<State>();

    public static string LastHint { get => S.LastHint; private set => S.LastHint = value; }

    private bool _subscribed;

    protected override void Update()
    {
        if (_subscribed || !OnBoardingManager.IsWorldLoaded()) return;
        OnBoardingManager.OnChangeTutoProgress += OnStep;
        _subscribed = true;
        if (OnBoardingManager.TutoProgress == E_TutoProgress.EquipInitialSword) OnStep(E_TutoProgress.EquipInitialSword);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) OnBoardingManager.OnChangeTutoProgress -= OnStep;
        _subscribed = false;
    }

    private static void OnStep(E_TutoProgress step)
    {
        if (!Hints.TryGetValue(step, out var line)) return;
        LastHint = line;
        SimpleToastMessage.Show(line);
    }
}
