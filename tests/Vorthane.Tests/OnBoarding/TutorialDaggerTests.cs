/*
 * Walks the hero onto the tutorial dagger in a booted game and checks what follows for the
 * tutorial step, the equipped weapon, quest 1 and a later launch. Both tests boot, run two frames
 * and only then look the dagger up among the host's objects. ForceMove only places the hero, so
 * frames are run after it before the pick-up is checked.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Tests.World;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The first dagger on the booted game: lying near the start with its arrow, picked up, gone for good.</summary>
public sealed class TutorialDaggerTests : WorldTest
{
    /// <summary>
    /// Gives null when no living dagger exists, but does not filter out inactive ones, so callers
    /// check ActiveInHierarchy themselves.
    /// </summary>
    private TutoDagger FindDagger()
        => Host.AllObjects().Select(g => g.GetComponent<TutoDagger>()).FirstOrDefault(d => d != null && d.IsAlive());

    [Fact]
    public void A_fresh_player_walking_to_the_dagger_gets_weapon_1001_and_the_first_quest_moves_on()
    {
        Assert.True(Boot());
        RunFrames(2);
        var dagger = FindDagger();
        Assert.NotNull(dagger);
        Assert.True(dagger.IsDecided);
        Assert.True(dagger.GameObject.ActiveInHierarchy);
        Assert.False(WeaponManager.IsEquippingMainWeapon);
        Assert.Equal(E_TutoProgress.EquipInitialSword, OnBoardingManager.TutoProgress);
        var arrow = dagger.GameObject.GetComponentInChildren<OnBoardingFieldArrow>();
        Assert.NotNull(arrow);
        Assert.True(arrow.IsFixedArrowShown);

        // Near the start: a few steps from where a new hero stands.
        var start = WorldManager.Instance.TF_Start.Position;
        Assert.InRange(Vector3.Distance(start, dagger.Transform.Position), 1.5f, 6f);
        Assert.False(OnBoardingManager.IsDaggerEat); // standing at the start does not pick it up

        var q1 = QuestManager.GetActiveQuestInstance(1);
        Assert.NotNull(q1);
        Assert.False(q1.IsAchieved);

        var to = dagger.Transform.Position;
        // Each frame covers a tenth of the way: 0.15 to 0.6 units for the 1.5 to 6 allowed above.
        // The last step, i = 10, ends on the dagger.
        for (int i = 1; i <= 10; i++)
        {
            Hero.ForceMove(Vector3.Lerp(start, to, i / 10f));
            RunFrames(1);
        }
        RunFrames(2);

        // Passes whether the dagger was destroyed or only switched off; IsAlive comes first so
        // that GameObject is not read from a destroyed component.
        Assert.False(dagger.IsAlive() && dagger.GameObject.ActiveInHierarchy);
        Assert.True(OnBoardingManager.IsDaggerEat);
        Assert.Equal(E_TutoProgress.InitialSwordEquipped, OnBoardingManager.TutoProgress);
        Assert.True(WeaponManager.IsEquippingMainWeapon);
        Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
        Assert.False(q1.IsAchieved); // the guide event comes 0.9 s after the pick-up

        RunSeconds(1.0);
        Assert.Equal(1, GlobalEventManager.GetEventAccumulativeCount(E_GlobalEventType.Guide_AcquireTutoDagger, 0));
        Assert.True(q1.IsAchieved);
    }

    [Fact]
    public void After_a_restart_the_picked_up_dagger_stays_away()
    {
        Assert.True(Boot());
        RunFrames(2);
        var dagger = FindDagger();
        Hero.ForceMove(dagger.Transform.Position);
        // Outlasts the 0.9 s delay of the guide event, so that has also fired before the relaunch.
        RunSeconds(1.2);
        Assert.True(OnBoardingManager.IsDaggerEat);

        Assert.True(Relaunch(60));
        RunFrames(2);
        var again = FindDagger();
        Assert.True(again == null || !again.GameObject.ActiveInHierarchy);
        Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
        Assert.True(OnBoardingManager.IsDaggerEat);
    }
}
