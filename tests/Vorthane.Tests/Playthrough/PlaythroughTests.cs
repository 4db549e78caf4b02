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

    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    /// <summary>Runs one step of the road to its end (a player's minutes are seconds here).</summary>
    private void Do(IEnumerator step, double maxSeconds = 900)
    {
        if (_driver == null) Listen((m, _, _) => { if (m.Contains("[Playthrough]", StringComparison.Ordinal)) _out.WriteLine(m); });
        _driver ??= PlaythroughDriver.Create();
        _driver.Run(step);
        Assert.True(Host.RunUntil(() => !_driver.Busy, (int)(maxSeconds * 60)), $"the step after '{PlaythroughRoad.Milestone}' did not finish in time");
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

    /// <summary>The goal kinds of a new player's first hour, before the smithy's screens.</summary>
    private static readonly E_GlobalEventType[] FirstHourGoals =
    {
        E_GlobalEventType.Guide_AcquireTutoDagger, E_GlobalEventType.Kill_SpecificEnemy, E_GlobalEventType.Build_SpecificBuilding,
        E_GlobalEventType.Upgrade, E_GlobalEventType.Collect_SpecificObject, E_GlobalEventType.GetTreasureBox, E_GlobalEventType.OpenTreasureBox,
    };

    /// <summary>
    /// The main quests as a player plays them, one at a time, while their goals are of the first
    /// hour's kinds (up to the smithy); <paramref name="look"/> checks what the player sees after each.
    /// Nothing is lent: every price was earned on the road or came with a quest's reward.
    /// </summary>
    private void WalkTheFirstHour(bool look)
    {
        RunWallClockFrom(StartTicks);
        Assert.True(Boot());

        // The loading screen gives way to the world: the hero at the start, the dagger's quest on the panel.
        Do(PlaythroughRoad.Load());
        PlaythroughLedger.Start();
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

        while (QuestManager.GetActiveQuestId(E_QuestType.Main) is int id && id != 0 && FirstHourGoals.Contains(QuestData.Get(id).Condition_Type_Enum))
        {
            var row = QuestData.Get(id);
            long goldBefore = PlaythroughRoad.GoldOwned;
            Do(PlaythroughRoad.PlayQuest(QuestManager.GetActiveQuestInstance(id)));
            Assert.False(PlaythroughLedger.Failed, PlaythroughLedger.Failure);
            Assert.True(QuestManager.GetActiveQuestInstance(id).IsAchieved, $"quest {id} ({PlaythroughRoad.GoalOf(row)}) is not achieved after its step");
            if (look) LookAfter(row, goldBefore);
            Assert.Equal(id, panel.QuestID);
            Do(PlaythroughRoad.CompleteShownQuest());
            Assert.False(PlaythroughLedger.Failed, PlaythroughLedger.Failure);
            Assert.True(QuestManager.IsQuestCompleted(id));
            PlaythroughLedger.Completed(id, PlaythroughRoad.GoalOf(row));
        }
        // The road got as far as the smithy's quest, the chest opened on the wall clock on the way.
        Assert.True(QuestManager.IsQuestCompleted(QuestData.GetAllData().First(r => r.Condition_Type_Enum == E_GlobalEventType.OpenTreasureBox).id));
        Assert.Equal(PlaythroughLedger.Rows.Count, QuestManager.CompletedQuestList.Count);
    }

    /// <summary>What the player sees once a quest's goal is reached, by the goal's kind.</summary>
    private static void LookAfter(QuestData row, long goldBefore)
    {
        switch (row.Condition_Type_Enum)
        {
            case E_GlobalEventType.Guide_AcquireTutoDagger:
                // The dagger lay a few steps away under its arrow; walking over it put it in the hand.
                Assert.True(OnBoardingManager.IsDaggerEat);
                Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus().WeaponId);
                break;
            case E_GlobalEventType.Kill_SpecificEnemy:
                // The kills in the meadow; the spilled gold was walked over (carried, or banked at home).
                Assert.True(GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, row.Condition_Param) >= row.Condition_Value);
                Assert.True(PlaythroughRoad.GoldOwned > goldBefore, "the kills' gold was picked up");
                Assert.True(BattleManager.IsInit);
                break;
            case E_GlobalEventType.Build_SpecificBuilding:
                // The purchase place took what it costs, carried and banked; the building stands.
                // (Gold picked up on the walk off the lot may be carried again by now.)
                var building = BuildingManager.GetBuildingController(row.Condition_Param);
                Assert.Equal(1, building.CurLevel);
                Assert.Equal(BuildingStateType.Installed, building.BuildingState);
                break;
            case E_GlobalEventType.Upgrade:
                // The ability level was bought by a tap on its row, and the screen closed.
                Assert.True(AbilityManager.GetAbilityLevel((E_AbilityType)row.Condition_Param) >= 2);
                Assert.False(ViewManager.GetView<AbilityPopupView>().IsShown);
                break;
            case E_GlobalEventType.Collect_SpecificObject:
                // Gathered at the grove and carried home a backful at a time.
                Assert.True(UserCurrencyManager.GetStackableItemAmount((T)row.Condition_Param) > 0);
                Assert.Equal(0, UserCurrencyManager.CurCargo);
                break;
            case E_GlobalEventType.GetTreasureBox:
                // The field chest was carried home on the hero's head and delivered into a slot.
                Assert.False(Hero.IsCarryingChest);
                Assert.Equal(E_TutoProgress.ChestDelivered, OnBoardingManager.TutoProgress);
                Assert.Equal(E_ChestOpenState.Revealing, ChestManager.GetAllChestStatus()[0].State);
                break;
            case E_GlobalEventType.OpenTreasureBox:
                // Opened when its time had run on the wall clock; its cards tapped through, the screen closed.
                Assert.Equal(E_TutoProgress.ChestRevealed, OnBoardingManager.TutoProgress);
                Assert.False(ViewManager.GetView<ChestManagementView>().GameObject.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_new_player_plays_the_first_hour_by_the_quests_with_nothing_lent_and_everything_is_on_disk()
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
    public void The_roads_walks_go_by_the_walkable_way_through_open_gates_and_over_a_climbing_building_once_it_stands()
    {
        Assert.True(Boot());
        Do(PlaythroughRoad.Load());
        var ladder = BuildingManager.GetBuildingController(BaseBuilder.Buildings.FirstOrDefault(p => p.Key == BuildingData.Ladder_Stage3).Id);
        var beyond = new Vector3(0, 0, WorldScene.Gate4Z + 12f);
        // From the meadow's start: the shut gates and the unbridged ravine leave no way to stage 4.
        Assert.False(PlaythroughInput.CanWalkTo(beyond));
        // The camps on the way may set on him: this is about the way, not the fights.
        Hero.OriginStat.MaxHp = 10_000_000;
        Hero.HealFullHp();
        WorldManager.Instance.UnlockedStage = WorldScene.StageCount;
        foreach (var gate in WorldManager.Instance.StageBlockers.Values) gate.CheckAndSetOpenned_Immediately(WorldScene.StageCount);
        RunFrames(2);
        Assert.False(PlaythroughInput.CanWalkTo(beyond));
        // Through the open gates to stage 3's grove by the ladder's lot: held keys, round what stands in the way.
        var grove = WorldScene.UpperTreePositions[0] + new Vector3(1.3f, 0, 0);
        Do(PlaythroughInput.WalkTo(grove, 0.6f), 300);
        Assert.True(PlaythroughInput.LastWalkArrived, $"the walk stopped at {Hero.Transform.Position}");
        Assert.Equal(3, WorldScene.StageAt(Hero.Transform.Position.Z));
        // Wood for the ladder is cut in the groves a walk reaches, nearest its lot: stage 3's, not stage 4's past the ravine.
        var lot = PlaythroughRoad.PurchasePlaceOf(ladder.Id).Transform.Position;
        var groves = PlaythroughRoad.NearestGroves(T.Stackable_Wood, Array.Empty<Vector3>(), lot);
        Assert.NotEmpty(groves);
        Assert.All(groves, g => Assert.Equal(3, WorldScene.StageAt(g.Z)));
        // The ladder built, the ravine is crossed on foot.
        ladder.CheatChangeState(BuildingStateType.Installed);
        RunFrames(2);
        Assert.True(PlaythroughInput.CanWalkTo(beyond));
        Do(PlaythroughInput.WalkTo(beyond, 0.6f), 120);
        Assert.True(PlaythroughInput.LastWalkArrived, $"the walk stopped at {Hero.Transform.Position}");
        Assert.Equal(4, WorldScene.StageAt(Hero.Transform.Position.Z));
    }

    [Fact]
    public void A_price_the_road_cannot_earn_fails_with_the_step_the_shortfall_and_the_game_time_and_nothing_is_lent()
    {
        WalkTheFirstHour(look: false);
        // Gems have no repeatable source: with none in the bank the draw cannot be paid for.
        UserCurrencyManager.TryPayStackableItem(T.Stackable_Gem, UserCurrencyManager.Gem);
        long price = GachaManager.PriceAmount;
        Do(PlaythroughRoad.FirstDraw());
        Assert.True(PlaythroughLedger.Failed);
        Assert.Matches($@"^the draw: costs {price} Stackable_Gem, the player has 0: {price} short \(game time \d\d:\d\d\)$", PlaythroughLedger.Failure);
        Assert.Equal(0, UserCurrencyManager.Gem);
        Assert.Equal(0, GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0));
        ExpectError("[Playthrough] FAILED at the draw");
    }

    [Fact]
    public void A_tap_on_a_hidden_screen_fails_naming_what_lies_there_and_a_shown_button_takes_the_tap()
    {
        RunWallClockFrom(StartTicks);
        Assert.True(Boot());
        Do(PlaythroughRoad.Load());
        // The draw screen is kept active and hidden (see-through) until the hero walks into the smithy:
        // a tap on its button would land on the stick's panel beneath, so it is not made.
        var gacha = ViewManager.GetView<WeaponGachaView>();
        Assert.True(gacha.Popup.BTN_Gacha.GameObject.ActiveInHierarchy && !gacha.IsVisible);
        int clicks = 0;
        gacha.Popup.BTN_Gacha.OnClick.AddListener(() => clicks++);
        Do(PlaythroughInput.Tap(gacha.Popup.BTN_Gacha));
        Assert.Equal("a tap on BTN_Gacha: it would land on RTF_Joystick/PlayerJoypad", PlaythroughLedger.Failure?[..PlaythroughLedger.Failure.IndexOf(" (game time", StringComparison.Ordinal)]);
        Assert.Equal(0, clicks);
        ExpectError("[Playthrough] FAILED at a tap on BTN_Gacha");
        PlaythroughLedger.Reset();
        // The quest panel's button, shown, takes the tap.
        Do(PlaythroughRoad.PickUpDagger());
        Do(PlaythroughRoad.CompleteShownQuest());
        Assert.False(PlaythroughLedger.Failed, PlaythroughLedger.Failure);
        Assert.Null(PlaythroughInput.LastTapCovered);
        Assert.True(QuestManager.IsQuestCompleted(1));
    }

    [Fact]
    public void Two_hours_away_the_camps_are_back_the_chest_timers_ran_and_everything_else_is_as_left_and_a_clock_set_back_loses_nothing()
    {
        WalkTheFirstHour(look: false);
        int stage = WorldManager.Instance.UnlockedStage;
        // Kill a camp down and leave a chest revealing, so the time away has something to do.
        var slimes = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        while (slimes.EnemyList.Count > 1) Kill(slimes.EnemyList[0]);
        int alive = slimes.EnemyList.Count;
        var spawner = PlaythroughRoad.FindSpawner(ChestSpawnerData.Chest_Stage1);
        long respawnDue = spawner.RespawnFinishTimeTick;
        RunSeconds(1.1);
        // The world record keeps the hero's place as of its last save (a quest's completion): it comes back there.
        var heroAt = WorldManager.Instance.LoadedPlayerPosition;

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
        Assert.Equal(stage, WorldManager.Instance.UnlockedStage);
        Assert.True(Vector3.Distance(heroAt, Hero.Transform.Position) < 0.01f, $"the hero stands where it was saved: {heroAt} → {Hero.Transform.Position}");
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
        Assert.Equal(stage, WorldManager.Instance.UnlockedStage);
        RunSeconds(5);
        Assert.True(Hero.IsAlive);
    }
}
