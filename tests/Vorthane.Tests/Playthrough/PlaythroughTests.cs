using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.World;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Xunit.Abstractions;
using T = Vorthane.Common.E_StackableItemType;

namespace Vorthane.Tests.Playthrough;

/// <summary>
/// A new player's first hour, headless on the manual clock with a wall clock that runs with the
/// frames (and can be set): every walk is held direction keys and every button a pointer press
/// through the event system, from a fresh data folder. Then a quit and a relaunch two hours later,
/// and one with the clock set back a day.
/// </summary>
public sealed class PlaythroughTests : WorldTest
{
    private readonly ITestOutputHelper _out;
    private PlaythroughDriver _driver;
    private int _loansShown;

    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    public override void Dispose()
    {
        PlaythroughRoad.ResetForTests();
        base.Dispose();
    }

    /// <summary>Runs one step of the road to its end (a player's minutes are seconds here).</summary>
    private void Do(IEnumerator step, double maxSeconds = 900)
    {
        if (_driver == null) Listen((m, _, level) => { if (level >= LogLevel.Warning && m.Contains("[Playthrough]", StringComparison.Ordinal)) _out.WriteLine(m); });
        _driver ??= PlaythroughDriver.Create();
        _driver.Run(step);
        Assert.True(Host.RunUntil(() => !_driver.Busy, (int)(maxSeconds * 60)), $"the step after '{PlaythroughRoad.Milestone}' did not finish in time");
        for (; _loansShown < PlaythroughRoad.Loans.Count; _loansShown++)
        {
            var (what, type, amount) = PlaythroughRoad.Loans[_loansShown];
            _out.WriteLine($"  topped up for {what}: {amount} {type}");
        }
        _out.WriteLine($"[{PlaythroughRoad.Milestone}] t {Clock.UnscaledTime:0} s, hero {Hero.Transform.Position}, gold {UserCurrencyManager.Gold}, gems {UserCurrencyManager.Gem}, level {UserCurrencyManager.Level}, dps {Hero.OriginStat.DPS}, hp {Hero.OriginStat.MaxHp}, carried {UserCurrencyManager.CurCargo}, step {OnBoardingManager.TutoProgress}, quests {string.Join(",", QuestManager.ActiveQuestInstanceList.Keys)}");
    }

    /// <summary>The wall clock runs with the game's frames from <paramref name="fromTicks"/> on.</summary>
    private void RunWallClockFrom(long fromTicks)
    {
        double anchor = Clock.UnscaledTime;
        WallClock.SetSource(() => fromTicks + (long)((Clock.UnscaledTime - anchor) * TimeSpan.TicksPerSecond));
    }

    /// <summary>Quits and starts again with the wall clock moved by the seconds (negative: set back), then lets it run.</summary>
    private void QuitAndRelaunch(double seconds)
    {
        long at = WallClock.UtcNowTicks + (long)(seconds * TimeSpan.TicksPerSecond);
        WallClock.SetFixed(WallClock.UtcNowTicks);
        Assert.True(Relaunch(seconds));
        _driver = null;
        RunWallClockFrom(at);
    }

    private static Dictionary<string, string> RecordTexts()
        => SaveDataManager.All.ToDictionary(r => r.Filename, r => r.ToStoredText());

    /// <summary>Each record's file; a record never written reads as a fresh record's defaults.</summary>
    private static Dictionary<string, string> FileTexts()
        => SaveDataManager.All.ToDictionary(r => r.Filename,
            r => SaveFileStore.Read(r.StoredFileName, _ => { }, out _, out _) ?? ((SaveDataBase)Activator.CreateInstance(r.GetType())).ToStoredText());

    /// <summary>Where two texts part: a window around the first difference.</summary>
    private static string Diff(string a, string b)
    {
        a ??= "(none)";
        b ??= "(none)";
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        int from = Math.Max(0, i - 60);
        return $"at {i}:\n  {a.Substring(from, Math.Min(160, a.Length - from))}\n  {b.Substring(from, Math.Min(160, b.Length - from))}";
    }

    /// <summary>
    /// A record's text without what the buildings produce on their own (the wood and stone houses'
    /// stores fill with time, saved loosely): what the player did is compared, not what time made.
    /// </summary>
    private static string PlayerPart(string text)
        => text == null ? null : System.Text.RegularExpressions.Regex.Replace(text, "\"cur_storage_amount\":\"\\d+\", ", "");

    private static bool Shown(Component c) => c != null && c.IsAlive() && c.GameObject.ActiveInHierarchy;

    /// <summary>The first hour as a player walks it; <paramref name="look"/> checks what the player sees at each step.</summary>
    private void WalkTheFirstHour(bool look)
    {
        RunWallClockFrom(StartTicks);
        Assert.True(Boot());

        // The loading screen gives way to the world: the hero at the start, the dagger's quest on the panel.
        Do(PlaythroughRoad.Load());
        var panel = PlaythroughRoad.QuestPanel;
        if (look)
        {
            Assert.Equal(E_TutoProgress.EquipInitialSword, OnBoardingManager.TutoProgress);
            Assert.Equal(WorldManager.Instance.TF_Start.Position, Hero.Transform.Position);
            Assert.Equal(0, UserCurrencyManager.Gold);
            Assert.Equal(1, panel.QuestID);
            Assert.False(WeaponManager.IsEquippingMainWeapon);
            Assert.Equal(1, WorldManager.Instance.UnlockedStage);
            Assert.False(Gate(2).IsOpened);
        }

        // The dagger lies a few steps away under its arrow; walking over it puts it in the hand.
        Do(PlaythroughRoad.PickUpDagger());
        Do(PlaythroughRoad.CompleteShownQuest());
        if (look)
        {
            Assert.True(OnBoardingManager.IsDaggerEat);
            Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
            Assert.True(QuestManager.IsQuestCompleted(1));
            Assert.Equal(50, UserCurrencyManager.Gold);
            Assert.Equal(2, panel.QuestID);
            Assert.Equal(E_TutoProgress.KillSlime, OnBoardingManager.TutoProgress);
        }

        // The first kills in the meadow; the spilled gold is walked over and rides on the hero's back.
        Do(PlaythroughRoad.FirstKills());
        if (look)
        {
            Assert.True(GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, QuestData.Get(2).Condition_Param) >= 5);
            Assert.True(QuestManager.GetActiveQuestInstance(2).IsAchieved);
            Assert.True(UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gold) > 0, "the gold picked up is carried");
            Assert.Equal(UserCurrencyManager.CurCargo, Hero.StackPlace.CurStackCount > 0 ? UserCurrencyManager.CurCargo : 0);
            Assert.True(BattleManager.IsInit);
        }
        Do(PlaythroughRoad.CompleteShownQuest());

        // Home, and the bonfire's purchase place takes the carried gold first, then the bank's.
        Do(PlaythroughRoad.GoHome());
        long goldBefore = PlaythroughRoad.GoldOwned;
        Do(PlaythroughRoad.PayInto(1, "bonfire"));
        var bonfire = BuildingManager.GetBuildingController(1);
        if (look)
        {
            Assert.Equal(1, bonfire.CurLevel);
            Assert.Equal(BuildingStateType.Installed, bonfire.BuildingState);
            Assert.Equal(goldBefore - bonfire.GetPurchaseCost(T.Stackable_Gold), PlaythroughRoad.GoldOwned);
            Assert.Equal(0, UserCurrencyManager.CurCargo);
            Assert.Equal(E_TutoProgress.BonFireBuilt, OnBoardingManager.TutoProgress);
        }
        Do(PlaythroughRoad.CompleteShownQuest());

        // The first ability level, bought by a tap on its row.
        long goldForAbility = UserCurrencyManager.Gold;
        Do(PlaythroughRoad.BuyAbility(E_AbilityType.Power));
        if (look)
        {
            Assert.Equal(2, AbilityManager.GetAbilityLevel(E_AbilityType.Power));
            Assert.True(UserCurrencyManager.Gold < goldForAbility);
            Assert.False(ViewManager.GetView<AbilityPopupView>().IsShown);
        }
        Do(PlaythroughRoad.CompleteShownQuest());

        // Wood from the grove, carried home a backful at a time (the rocks stay fenced until the smithy's quest).
        Do(PlaythroughRoad.Gather(T.Stackable_Wood, 20, BaseBuilder.TreePositions, "wood"));
        Do(PlaythroughRoad.GoHome());
        if (look)
        {
            Assert.True(UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood) >= 20);
            Assert.Equal(0, UserCurrencyManager.CurCargo);
        }
        Do(PlaythroughRoad.CompleteShownQuest()); // the wood quest

        // The chest house, a field chest carried home and opened when its time has run on the wall clock.
        Do(PlaythroughRoad.Farm(200));
        Do(PlaythroughRoad.PayInto(2, "chest house"));
        Do(PlaythroughRoad.CompleteShownQuest());
        Do(PlaythroughRoad.BringChestHome());
        if (look)
        {
            Assert.Equal(1, BuildingManager.GetBuildingController(2).CurLevel);
            Assert.False(Hero.IsCarryingChest);
            Assert.Equal(E_TutoProgress.ChestDelivered, OnBoardingManager.TutoProgress);
            Assert.Equal(E_ChestOpenState.Revealing, ChestManager.GetAllChestStatus()[0].State);
        }
        Do(PlaythroughRoad.CompleteShownQuest());
        int weaponsBeforeChest = WeaponManager.OwnList.Count;
        Do(PlaythroughRoad.OpenChest());
        if (look)
        {
            Assert.Equal(E_TutoProgress.ChestRevealed, OnBoardingManager.TutoProgress);
            Assert.True(WeaponManager.OwnList.Count > weaponsBeforeChest, "the chest's weapon is owned");
            Assert.False(ViewManager.GetView<ChestManagementView>().GameObject.ActiveSelf);
        }
        Do(PlaythroughRoad.CompleteShownQuest());
        // The second chest slot, bought by a tap on its price.
        Do(PlaythroughRoad.BuyChestSlot());
        if (look) Assert.Equal(2, ChestManager.UnlockedSlotCount);
        Do(PlaythroughRoad.CompleteShownQuest());

        // The smithy's quest opens the fence round the rocks; the smithy rises on gold and rock; inside it the first draw.
        // Farming goes on until the first sub slot can be bought on the equip view (its level and gold).
        Do(PlaythroughRoad.Farm(PlaythroughRoad.SmithyAndSubSlotGold, 1500, PlaythroughRoad.SubSlotLevel), 1800);
        Do(PlaythroughRoad.Gather(T.Stackable_Rock, (int)PlaythroughRoad.SmithyCost(E_StackableItemType.Stackable_Rock), BaseBuilder.RockPositions, "rock"));
        Do(PlaythroughRoad.GoHome());
        if (look) Assert.True(UserCurrencyManager.GetStackableItemAmount(T.Stackable_Rock) >= PlaythroughRoad.SmithyCost(T.Stackable_Rock));
        Do(PlaythroughRoad.PayInto(3, "smithy"));
        if (look)
        {
            Assert.Equal(1, BuildingManager.GetBuildingController(3).CurLevel);
            Assert.Equal(E_TutoProgress.SmithyBuilt, OnBoardingManager.TutoProgress);
        }
        Do(PlaythroughRoad.CompleteShownQuest());
        int weaponsBeforeDraw = WeaponManager.OwnList.Count;
        Do(PlaythroughRoad.FirstDraw());
        if (look)
        {
            Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
            Assert.Equal(weaponsBeforeDraw + 1, WeaponManager.OwnList.Count);
            Assert.Equal(E_TutoProgress.WeaponCreated, OnBoardingManager.TutoProgress);
            // The quests before the draw pay for it: nothing was topped up.
            Assert.Equal(0, PlaythroughRoad.LastShortfall);
            // On the equip view the first sub slot was bought and chosen by taps, and the drawn weapon
            // put on it: the dagger stays in the hand, the new weapon fights beside it.
            Assert.Equal(1, PlaythroughRoad.EquippedSlot);
            Assert.Equal(2, WeaponManager.UnlockedSlotCount);
            Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
            var drawn = WeaponManager.OwnList.Values.OrderByDescending(w => w.UniqueId).First();
            Assert.Equal(drawn.UniqueId, WeaponManager.GetWeaponStatusAtSlotIndex(1)?.UniqueId);
            Assert.True(WeaponManager.IsEquippingAnySubWeapon);
            Assert.False(ViewManager.GetView<WeaponEquipmentView>().IsVisible);
        }
        Do(PlaythroughRoad.StepAway());
        Do(PlaythroughRoad.CompleteShownQuest());
        // Equipping, the sub slot and the sub-weapon were done on the equip view: those quests are done when given.
        int loansBefore = PlaythroughRoad.Loans.Count;
        Do(PlaythroughRoad.LessonsOnLoan());
        if (look) Assert.Equal(loansBefore, PlaythroughRoad.Loans.Count);
        Assert.Equal(E_TutoProgress.LookWoodKing, OnBoardingManager.TutoProgress);

        // The stage's clearing enemy falls; the camera flies to gate 2, which opens.
        Do(PlaythroughRoad.ClearStageOne());
        _out.WriteLine($"  the hero's own strength at the boss: DPS {PlaythroughRoad.OwnAtBoss.Dps}, HP {PlaythroughRoad.OwnAtBoss.MaxHp}; lent DPS {PlaythroughRoad.LentDps}");
        if (look)
        {
            Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, StageData.Get(2).UnlockCondEnemyID));
            Assert.Equal(2, WorldManager.Instance.UnlockedStage);
            Assert.True(Gate(2).IsOpened);
            Assert.True(Gate(2).IsFinishOpenAnim);
            Assert.True(TimeManager.TimeScale > 0f);
            // The hero the road grows fells the boss on his own: nothing is lent for the fight.
            Assert.Equal(0, PlaythroughRoad.LentDps);
            Assert.True(Hero.OriginStat.MaxHp < 5000 && Hero.Hp <= Hero.MaxHp, $"HP {Hero.Hp}/{Hero.MaxHp}");
        }
        Do(PlaythroughRoad.CompleteShownQuest());

        // The second hour's buildings the quests ask for next, up to the costume shop (their farming is
        // not walked: what the road lacks is topped up and logged), each raised on its purchase place.
        Assert.Equal(1, Vorthane.Costume.CostumeManager.EquipingCostumeID);
        foreach (var (id, name) in PlaythroughRoad.SecondHourBuildings)
        {
            Do(PlaythroughRoad.LessonsOnLoan());
            int quest = PlaythroughRoad.QuestPanel.QuestID;
            Do(PlaythroughRoad.BuildOnLoan(id, name));
            if (look)
            {
                Assert.Equal(1, BuildingManager.GetBuildingController(id).CurLevel);
                Assert.Equal(id, QuestData.Get(quest).Condition_Param);
                Assert.True(QuestManager.GetActiveQuestInstance(quest).IsAchieved, $"quest {quest} waits after building {id}");
            }
            Do(PlaythroughRoad.CompleteShownQuest());
            if (look) Assert.True(QuestManager.IsQuestCompleted(quest));
        }

        // In the costume shop the knight is bought by a tap on its price and worn by a tap on its card.
        long gemsBefore = UserCurrencyManager.Gem;
        Do(PlaythroughRoad.BuyAndWearCostume(PlaythroughRoad.CostumeToBuy));
        var knight = CostumeData.Get(PlaythroughRoad.CostumeToBuy);
        Assert.True(Vorthane.Costume.CostumeManager.IsCostumePurchased(knight.id));
        Assert.Equal(knight.id, Vorthane.Costume.CostumeManager.EquipingCostumeID);
        if (look)
        {
            Assert.Equal("costume worn", PlaythroughRoad.Milestone);
            long lent = PlaythroughRoad.Loans.Where(l => l.What == $"costume {knight.id}").Sum(l => l.Amount);
            Assert.Equal(gemsBefore + lent - knight.Cost_Amount, UserCurrencyManager.Gem);
            Assert.False(ViewManager.GetView<CostumeManagementView>().IsShown);
        }
    }

    [Fact]
    public void A_new_player_walks_from_the_dagger_through_gate_two_to_a_costume_bought_and_worn()
    {
        WalkTheFirstHour(look: true);
        // Everything the player did is on disk within the deferred-save window.
        RunSeconds(11);
        var mem = RecordTexts();
        var disk = FileTexts();
        foreach (var name in mem.Keys.Where(n => n != "save_world" && n != "save_event"))
            Assert.True(PlayerPart(mem[name]) == PlayerPart(disk[name]), $"{name} on disk differs from the game's " + Diff(mem[name], disk[name]));
    }

    [Fact]
    public void Two_hours_away_the_camps_are_back_the_chest_timers_ran_and_everything_else_is_as_left_and_a_clock_set_back_loses_nothing()
    {
        WalkTheFirstHour(look: false);
        // Kill a camp down and leave a chest revealing, so the time away has something to do.
        var slimes = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        while (slimes.EnemyList.Count > 1) Kill(slimes.EnemyList[0]);
        int alive = slimes.EnemyList.Count;
        var spawner = PlaythroughRoad.FindSpawner(ChestSpawnerData.Chest_Stage1);
        long respawnDue = spawner.RespawnFinishTimeTick;
        var heroAt = Hero.Transform.Position;
        RunSeconds(1.1);
        heroAt = Hero.Transform.Position;

        Host.SendQuit();
        RunFrames(1);
        var left = FileTexts();
        var inMemory = RecordTexts();
        foreach (var name in left.Keys) Assert.True(left[name] == inMemory[name], $"{name}: the quit wrote something else than the game held " + Diff(left[name], inMemory[name]));

        QuitAndRelaunch(2 * 3600);
        var back = RecordTexts();
        // Wallet, weapons, buildings, quests, tutorial, abilities, costumes, account: exactly as left.
        foreach (var name in new[] { "save_account", "save_currency", "save_weap", "save_bld", "save_onboarding", "save_ability", "save_quest", "save_costume" })
            Assert.True(PlayerPart(left[name]) == PlayerPart(back[name]), $"{name} changed across the relaunch " + Diff(left[name], back[name]));
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
        Assert.True(Gate(2).IsOpened);
        Assert.True(Vector3.Distance(heroAt, Hero.Transform.Position) < 0.01f, $"the hero stands where it was left: {heroAt} → {Hero.Transform.Position}");
        // The camp came back by the offline rule; the chest spawner's wait was counted on the wall clock.
        slimes = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        Assert.True(slimes.EnemyList.Count > alive, $"{alive} → {slimes.EnemyList.Count}");
        spawner = PlaythroughRoad.FindSpawner(ChestSpawnerData.Chest_Stage1);
        Assert.True(respawnDue <= WallClock.UtcNowTicks);
        Assert.True(spawner.IsChestSpawned || spawner.RespawnRemaining <= 0.1f);
        // The next minutes of play go on from there.
        Do(PlaythroughRoad.GoHome());

        // A day back on the clock: nothing negative, nothing lost.
        RunSeconds(1.1);
        Host.SendQuit();
        RunFrames(1);
        var beforeBack = FileTexts();
        // A revealing chest's finish then lies more than its full time ahead: it is pulled back, with the mending line.
        foreach (var s in ChestManager.GetAllChestStatus())
            if (s != null && s.ID_Chest > 0 && s.RevealFinishTimeTick > WallClock.UtcNowTicks - TimeSpan.TicksPerDay + TimeSpan.TicksPerSecond * (long)ChestData.Get(s.ID_Chest).RevealTimeSec)
                ExpectError("[ChestManager.Init] save_chest:");
        QuitAndRelaunch(-24 * 3600);
        var afterBack = RecordTexts();
        foreach (var name in new[] { "save_account", "save_currency", "save_weap", "save_bld", "save_onboarding", "save_ability", "save_quest", "save_costume" })
            Assert.True(PlayerPart(beforeBack[name]) == PlayerPart(afterBack[name]), $"{name} changed with the clock set back " + Diff(beforeBack[name], afterBack[name]));
        Assert.True(UserCurrencyManager.Gold >= 0 && UserCurrencyManager.Gem >= 0);
        foreach (var s in ChestManager.GetAllChestStatus())
            if (s != null && s.ID_Chest > 0) Assert.True(s.RevealFinishTimeTick - WallClock.UtcNowTicks <= TimeSpan.TicksPerSecond * (long)ChestData.Get(s.ID_Chest).RevealTimeSec + TimeSpan.TicksPerSecond);
        foreach (var g in TheWorld.EnemySpawnContainer.SpawnGroups)
        {
            // A full camp may keep a tick from the future (its next kill starts the cool time anew); one
            // still filling counts it as now, so no wait grows longer than a cool time.
            if (g.EnemyList.Count < g.MaxSpawnCount)
                Assert.True(g.LastRespawnedTimeTick <= WallClock.UtcNowTicks, $"{g.Name}: last respawn {g.LastRespawnedTimeTick} after now {WallClock.UtcNowTicks}");
            Assert.True(g.RespawnTimer.RemainTime <= g.RespawnCoolTime + 1f, $"{g.Name}: {g.RespawnTimer.RemainTime} s to wait");
        }
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
        RunSeconds(5);
        Assert.True(Hero.IsAlive);
    }
}
