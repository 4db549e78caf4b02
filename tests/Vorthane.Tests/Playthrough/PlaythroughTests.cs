using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Ability;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Gacha;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Xunit.Abstractions;
using T = Vorthane.Common.E_StackableItemType;

namespace Vorthane.Tests.Playthrough;

/// <summary>
/// A new player's first hour, headless on the manual clock with a settable wall clock: every walk
/// is held keys and every button a pointer press through the event system, from a fresh data folder.
/// </summary>
public sealed class PlaythroughTests : WorldTest
{
    private readonly ITestOutputHelper _out;
    public PlaythroughTests(ITestOutputHelper o) => _out = o;

    private PlaythroughDriver _driver;

    private void Do(IEnumerator step, double maxSeconds = 400)
    {
        if (_driver == null) Listen((m, _, _) => { if (m.Contains("[Playthrough]")) _out.WriteLine(m); });
        _driver ??= PlaythroughDriver.Create();
        _driver.Run(step);
        Assert.True(Host.RunUntil(() => !_driver.Busy, (int)(maxSeconds * 60)), "the step did not finish in time");
        _out.WriteLine($"[{PlaythroughRoad.Milestone}] hero {Hero.Transform.Position} gold {UserCurrencyManager.Gold} cargo {UserCurrencyManager.CurCargo} step {OnBoardingManager.TutoProgress} quests {string.Join(",", QuestManager.ActiveQuestInstanceList.Keys)} kills {GlobalEventManager.GetEventCount(E_GlobalEventType.Kill, 0)} wood {PlaythroughRoad.Owned(T.Stackable_Wood)} rock {PlaythroughRoad.Owned(T.Stackable_Rock)} max {UserCurrencyManager.MaxCargo} t {Clock.UnscaledTime:0}");
    }

    /// <summary>The wall clock runs with the game's frames from <paramref name="fromTicks"/> on (and can be set again).</summary>
    private void RunWallClockFrom(long fromTicks)
    {
        double anchor = Clock.UnscaledTime;
        WallClock.SetSource(() => fromTicks + (long)((Clock.UnscaledTime - anchor) * TimeSpan.TicksPerSecond));
    }

    public override void Dispose()
    {
        PlaythroughRoad.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void A_new_player_picks_up_the_dagger_clears_the_first_slimes_and_builds_the_bonfire()
    {
        RunWallClockFrom(StartTicks);
        Assert.True(Boot());
        Do(PlaythroughRoad.Load());
        Assert.Equal(E_TutoProgress.EquipInitialSword, OnBoardingManager.TutoProgress);
        Assert.Equal(WorldManager.Instance.TF_Start.Position, Hero.Transform.Position);
        Assert.Equal(0, UserCurrencyManager.Gold);

        Do(PlaythroughRoad.PickUpDagger());
        Assert.True(OnBoardingManager.IsDaggerEat);
        Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
        Do(PlaythroughRoad.CompleteShownQuest());
        Assert.True(QuestManager.IsQuestCompleted(1));
        Assert.Equal(50, UserCurrencyManager.Gold);
        Assert.Equal(2, PlaythroughRoad.QuestPanel.QuestID);

        Do(PlaythroughRoad.FirstKills());
        Assert.True(QuestManager.GetActiveQuestInstance(2).IsAchieved);
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.GoHome());
        Do(PlaythroughRoad.PayInto(1, "bonfire"));
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.BuyAbility(E_AbilityType.Power));
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.Gather(T.Stackable_Wood, 20, BaseBuilder.TreePositions, "wood"));
        Do(PlaythroughRoad.Gather(T.Stackable_Rock, 30, BaseBuilder.RockPositions, "rock"));
        Do(PlaythroughRoad.GoHome());
        Do(PlaythroughRoad.Farm(200));
        Do(PlaythroughRoad.PayInto(2, "chest house"));
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.BringChestHome());
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.OpenChest());
        var q7 = QuestManager.GetActiveQuestInstance(7);
        _out.WriteLine($"q7 {q7?.IsAchieved} {q7?.Progression} panel {PlaythroughRoad.QuestPanel.QuestID} btn {PlaythroughRoad.QuestPanel.BTN_Complete.GameObject.ActiveInHierarchy} cond {q7?.Condition_Type}");
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.Farm(500));
        Do(PlaythroughRoad.Gather(T.Stackable_Rock, 30, BaseBuilder.RockPositions, "rock"));
        Do(PlaythroughRoad.GoHome());
        Do(PlaythroughRoad.PayInto(3, "smithy"));
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.FirstDraw());
        _out.WriteLine($"weapons {WeaponManager.OwnList.Count} gacha {GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0)} covered {PlaythroughInput.LastTapCovered} price {GachaManager.PriceType}:{GachaManager.PriceAmount} have {UserCurrencyManager.GetStackableItemAmount(GachaManager.PriceType)}");
        Do(PlaythroughRoad.StepAway());
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.ClearStageOne(), 700);
        _out.WriteLine($"stage {WorldManager.Instance.UnlockedStage} gate {Gate(2).IsOpened} dead {GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, 106)} hero {Hero.Hp}/{Hero.MaxHp} dps {Hero.OriginStat.DPS}");
    }
}
