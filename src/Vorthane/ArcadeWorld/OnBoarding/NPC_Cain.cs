using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The first main-quest giver. It waits apart, offering no quest, until the bonfire has been built
/// or the tutorial reaches its step; then it moves under the world's main-giver anchor and takes up
/// its quest role. The move happens once per launch: at start-up when the step is already at or past
/// the target (or the bonfire gate is open), otherwise on the first step event at or past it, so a
/// jump over the target step does not leave the giver stranded.
/// </summary>
public class NPC_Cain : BehaviourBase
{
    public E_TutoProgress _tutoProgress_MoveToBonFire = E_TutoProgress.BonFireBuilt;
    public Vorthane.Quest.NPC _mainQuestNPCModule;

    private bool _subscribed;
    private bool _moved;

    public bool IsAtBonfire => _moved;

    protected override void Start() => StartCoroutine(Co_WaitAndInit());

    private IEnumerator Co_WaitAndInit()
    {
        while (!OnBoardingManager.IsWorldLoaded()) yield return null;
        if (_moved) yield break;
        bool gateOpen = OnBoardingManager.Instance?.IsOpenedType(E_OpenContentsType.OpenAbility) == true;
        if (gateOpen || Reached(OnBoardingManager.TutoProgress))
        {
            MoveToBonfire(false);
            yield break;
        }
        OnBoardingManager.OnChangeTutoProgress += UpdateTutoProgress;
        _subscribed = true;
        if (_mainQuestNPCModule != null) _mainQuestNPCModule.GameObject.SetActive(false);
    }

    private bool Reached(E_TutoProgress step) => (int)step >= (int)_tutoProgress_MoveToBonFire;

    /// <summary>The step listener: the first step at or past the target sends the giver to the bonfire.</summary>
    public void UpdateTutoProgress(E_TutoProgress progress)
    {
        if (_moved || !Reached(progress)) return;
        MoveToBonfire(true);
    }

    /// <summary>Stands the giver at the main-giver anchor and switches its quest role on (<paramref name="playAnim"/> is unused).</summary>
    public void MoveToBonfire(bool playAnim)
    {
        Unsubscribe();
        var anchor = WorldManager.Instance?.TF_MainNPC;
        if (anchor == null || !anchor.IsAlive())
        {
            Log.Warning("[NPC_Cain] no main-giver anchor in this world; the giver stays where it is.");
        }
        else
        {
            Transform.SetParent(anchor, false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = Vector3.One;
        }
        _moved = true;
        if (_mainQuestNPCModule != null) _mainQuestNPCModule.GameObject.SetActive(true);
    }

    private void Unsubscribe()
    {
        if (_subscribed) OnBoardingManager.OnChangeTutoProgress -= UpdateTutoProgress;
        _subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();
}
