/*
 * Boots the whole game and checks where the live NPC_Cain stands and whether its main-quest module
 * is active. One test moves the onboarding step within a single run; the other opens a gate,
 * relaunches, and reads the giver in the new run. Both search the host's objects for the giver and
 * compare its parent with the world manager's main-NPC anchor, running a few frames first so that
 * the scene can react.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Tests.World;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The first giver on the booted game: waiting without a quest role, then at the main-giver anchor.</summary>
public sealed class FirstGiverTests : WorldTest
{
    /// <summary>
    /// Objects without the component and destroyed ones are passed over, so the result is null when
    /// no live giver exists.
    /// </summary>
    private NPC_Cain FindCain()
        => Host.AllObjects().Select(g => g.GetComponent<NPC_Cain>()).FirstOrDefault(c => c != null && c.IsAlive());

    private static bool UnderAnchor(NPC_Cain c) => c.Transform.Parent == WorldManager.Instance.TF_MainNPC;

    [Theory]
    [InlineData(E_TutoProgress.BonFireBuilt)]  // the target itself
    [InlineData(E_TutoProgress.KeyHouseBuilt)] // a jump past it moves it as well
    public void A_new_giver_waits_without_a_quest_role_and_moves_once_the_step_reaches_or_passes_its_target(E_TutoProgress reached)
    {
        Assert.True(Boot());
        RunFrames(2);
        var cain = FindCain();
        Assert.NotNull(cain);
        Assert.False(cain.IsAtBonfire);
        Assert.False(UnderAnchor(cain));
        Assert.False(cain._mainQuestNPCModule.GameObject.ActiveSelf);

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseBonFire); // below the target: still waiting
        RunFrames(1);
        Assert.False(cain.IsAtBonfire);

        OnBoardingManager.SetOnBoardingStep(reached);
        RunFrames(2);
        Assert.True(cain.IsAtBonfire);
        Assert.True(UnderAnchor(cain));
        Assert.Equal(WorldManager.Instance.TF_MainNPC.Position, cain.Transform.Position);
        Assert.True(cain._mainQuestNPCModule.GameObject.ActiveInHierarchy);
        Assert.Equal(1, cain._mainQuestNPCModule.HeadQuestID); // the main chain's giver
    }

    [Fact]
    public void With_the_bonfire_gate_open_the_giver_starts_at_the_anchor_whatever_the_step()
    {
        Assert.True(Boot());
        OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenAbility, true);
        // The step stays at SlimeKilled across the relaunch, as the last assertion confirms, so
        // only the open gate can account for the giver standing at the anchor.
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.SlimeKilled);
        RunFrames(2);

        Assert.True(Relaunch(30));
        RunFrames(3);
        var cain = FindCain();
        Assert.True(cain.IsAtBonfire);
        Assert.True(UnderAnchor(cain));
        Assert.True(cain._mainQuestNPCModule.GameObject.ActiveInHierarchy);
        Assert.Equal(E_TutoProgress.SlimeKilled, OnBoardingManager.TutoProgress);
    }
}
