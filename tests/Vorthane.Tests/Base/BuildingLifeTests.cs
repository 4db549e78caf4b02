/*
 * Drives the buildings of the booted world through BuildingManager and checks what the
 * controllers, the save record, the scene objects and the event counts show afterwards. A test
 * fetches a controller by building id and changes it by paying, by the state cheat, by a tutorial
 * step or by editing the save record. Edits to the record go between Release and Init, because
 * Init is where the controllers take their state from it. A controller fetched before a Release is
 * replaced by the next Init and must be fetched again, while the building objects in the scene
 * stay the same. The bonfire limit at the end needs no world and works on a plain table.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Base;

/// <summary>The buildings of the booted world: purchase to install, saving and loading, unlock steps, the home, the field weapon and damaged records.</summary>
public class BuildingLifeTests : HeroBootTest
{
    private static Vorthane.ArcadeWorld.World TheWorld => GameObject.Find("World").GetComponent<Vorthane.ArcadeWorld.World>();

    /// <summary>
    /// Plays the part of a restart: the controllers are let go and set up again from the save
    /// record, over the same scene buildings.
    /// </summary>
    private static void Reload()
    {
        BuildingManager.Release();
        BuildingManager.Init(TheWorld.Buildings);
    }

    /// <summary>
    /// Buys a building as a player would: banks its exact price, stands the hero on the purchase
    /// range and waits up to 360 frames for the install. It leaves the hero away from the building
    /// and returns the installed controller.
    /// </summary>
    private BuildingController Buy(int id)
    {
        var c = BuildingManager.GetBuildingController(id);
        foreach (var kv in c.GetTotalPurchaseCost())
        {
            // With the cargo of each currency at zero, the banked amount is all there is to pay
            // with, and it equals the price.
            UserCurrencyManager.SetStackableItem_Cargo(kv.Key, 0);
            UserCurrencyManager.SetStackableItem(kv.Key, kv.Value);
        }
        Hero.ForceMove(c.BuildingObject.PurchaseRange.Transform.Position);
        Assert.True(RunUntil(() => c.BuildingState == BuildingStateType.Installed, 60 * 6), "never installed: " + c.BuildingState);
        // Twelve units off, the hero no longer stands in the purchase range while the caller
        // checks the result.
        Hero.ForceMove(Hero.Transform.Position + new Vector3(0, 0, 12));
        RunFrames(5);
        return c;
    }

    [Fact]
    public void The_bonfire_is_bought_installed_saved_and_loaded_installed_without_the_effect()
    {
        var bonfire = BuildingManager.GetBuildingController(1);
        var b = (BonFire)bonfire.BuildingObject;
        Assert.Equal(BuildingStateType.Purchasable, bonfire.BuildingState);
        Assert.False(b.Home.GameObject.ActiveSelf);
        Assert.Equal(0, bonfire.CurLevel);

        Buy(1);
        Assert.Equal(1, bonfire.CurLevel);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Build, 0));
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Build_SpecificBuilding, 1));
        Assert.Equal(1, b.InstallEffectCount);
        Assert.Equal("Bonfire_Lv1", b.CurrentModelName);
        Assert.True(b.Home.GameObject.ActiveSelf);
        Assert.Equal(BonFire.C_HOMEPLACE_RANGE_AFTER_PURCHASE, b.Home.Range);
        Assert.Equal(1, BuildingManager.BonfireLevel);
        Assert.False(b.Core._modelPurchaseBuilt.ActiveSelf);
        Assert.True(b.Core._modelFullBuilt.ActiveSelf);

        // The frames give the change time to be saved. A fresh SaveData_Building then loads by
        // itself, so the values compared are not read from the live record.
        RunFrames(3);
        var reread = new SaveData_Building();
        reread.Load();
        Assert.Equal((BuildingStateType.Installed, 1), (reread.BuildingStatusList[1].State, reread.BuildingStatusList[1].Level));

        Reload();
        bonfire = BuildingManager.GetBuildingController(1);
        Assert.Equal(BuildingStateType.Installed, bonfire.BuildingState);
        // Both counts are still 1 after the reload: loading an installed building neither plays
        // the install effect again nor counts as another build.
        Assert.Equal(1, b.InstallEffectCount);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.Build, 0));
    }

    [Fact]
    public void A_hidden_building_unlocks_at_its_step_or_at_a_load_past_it_but_never_after_release()
    {
        var smithy = BuildingManager.GetBuildingController(3);
        Assert.Equal(BuildingStateType.NotVisible, smithy.BuildingState);
        // No frame runs between this call and the next check, so the unlock has to happen inside
        // the step change itself.
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseSmithy);
        Assert.Equal(BuildingStateType.Purchasable, smithy.BuildingState);

        var portal = BuildingManager.GetBuildingController(6);
        Assert.Equal(BuildingStateType.NotVisible, portal.BuildingState);
        BuildingManager.Release();
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.CostumeStoreBuilt); // nobody listens after release
        var record = SaveDataManager.GetData<SaveData_Building>();
        Assert.Equal(BuildingStateType.NotVisible, record.BuildingStatusList[6].State);
        // Init compares the step already reached with the one each building waits for. The portal
        // therefore catches up on the unlock it missed while released, and building 8 stays hidden
        // because its step lies further on.
        BuildingManager.Init(TheWorld.Buildings);
        Assert.Equal(BuildingStateType.Purchasable, BuildingManager.GetBuildingController(6).BuildingState);
        Assert.Equal(BuildingStateType.NotVisible, BuildingManager.GetBuildingController(8).BuildingState); // a later step
    }

    [Fact]
    public void A_building_with_nothing_left_to_pay_loads_with_installed_visuals_only()
    {
        var record = SaveDataManager.GetData<SaveData_Building>();
        var status = record.BuildingStatusList[3];
        BuildingManager.Release();
        status.State = BuildingStateType.Purchasable;
        // Paid now equals cost for every currency of building 3 while its state still says
        // Purchasable. Init has to settle this as Installed.
        foreach (var kv in Vorthane.Statics.BuildingData.Get(3).CostValues) status.PaidValues[kv.Key] = kv.Value;
        BuildingManager.Init(TheWorld.Buildings);
        var smithy = BuildingManager.GetBuildingController(3);
        var core = smithy.BuildingObject.Core;
        Assert.Equal(BuildingStateType.Installed, smithy.BuildingState);
        // No frame has run since Init, so the load alone must have hidden the lot, its first model
        // and the purchase place and shown the finished model.
        Assert.False(core._modelPurchaseBuilt.ActiveSelf);
        Assert.False(core._modelZeroBuilt.ActiveSelf);
        Assert.False(core._purchasePlace.GameObject.ActiveSelf);
        Assert.True(core._modelFullBuilt.ActiveSelf);
    }

    [Fact]
    public void The_home_banks_the_cargo_heals_and_holds_the_free_pass_while_the_hero_stays()
    {
        var bonfire = BuildingManager.GetBuildingController(1);
        bonfire.CheatChangeState(BuildingStateType.Installed);
        var home = ((BonFire)bonfire.BuildingObject).Home;
        long woodBefore = UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood);
        UserCurrencyManager.SetStackableItem_Cargo(E_StackableItemType.Stackable_Wood, 7);
        // Starting from 1 makes the later comparison with MaxHp prove that the home healed the
        // hero.
        Hero.Hp = 1;
        Hero.ForceMove(home.Transform.Position);
        RunFrames(3);
        Assert.Equal(woodBefore + 7, UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood));
        Assert.Equal(0, UserCurrencyManager.CurCargo);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
        // The pass for emptying the cargo is tied to the hero's presence, so it is asked for here
        // inside the home and once more after the hero has left.
        Assert.True(QuestManager.IsFreePassCondition(E_GlobalEventType.EmptyCargo));
        Assert.Equal(SO_ConfigData.Instance.Color_GreenHomePlace, home.RangeLineColor);

        // Ten units away lies outside the home's range: leaving must take back the free pass and
        // turn the range line white again.
        Hero.ForceMove(home.Transform.Position + new Vector3(0, 0, 10));
        RunFrames(3);
        Assert.False(QuestManager.IsFreePassCondition(E_GlobalEventType.EmptyCargo));
        Assert.Equal(HomePlace.White, home.RangeLineColor);
    }

    [Fact]
    public void A_field_weapon_is_eaten_acquired_equipped_as_main_and_gone()
    {
        Assert.NotNull(Player.FieldWeaponAcquirer);
        var item = EdibleItemBase.CreateItem(E_EdibleItemType.FieldWeapon, FieldWeapon.TemplateName);
        Assert.NotNull(item);
        Assert.Equal(1001, ((FieldWeapon)item).WeaponID);
        // The weapon lies 6 units away for two frames before the hero is put on it, so it is the
        // hero's arrival that triggers the pick-up.
        item.Transform.Position = Hero.Transform.Position + new Vector3(0, 0, 6);
        RunFrames(2);
        Hero.ForceMove(item.Transform.Position);
        RunFrames(3);
        Assert.Equal(1001, WeaponManager.GetEquipingMainWeaponStatus()?.WeaponId);
        // The variable still holds a reference after the object is destroyed, so the test asks
        // IsAlive instead of comparing with null.
        Assert.False(item.GameObject.IsAlive());
    }

    [Fact]
    public void The_upgrade_button_shows_in_the_upgrade_range_and_a_click_on_it_in_the_world_opens_the_upgrade()
    {
        var bonfire = BuildingManager.GetBuildingController(1);
        bonfire.CheatChangeState(BuildingStateType.Installed);
        var b = (BonFire)bonfire.BuildingObject;
        var form = b.Core._upgradePanel;
        Assert.False(form.IsButtonShown);
        // This spot is off the centre of the upgrade range but still inside it; the 30 frames give
        // the button time to show.
        Hero.ForceMove(b.Core._upgradeRange.Transform.Position + new Vector3(0, 0, -1.5f));
        RunFrames(30);
        Assert.True(form.IsButtonShown);
        // Lowered before the click, so that full health at the end can only come from what the
        // click set off.
        Hero.Hp = 1;
        var cam = CameraManager.MainCamera;
        var rt = form.BTN_Interaction.RectTransform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so half their sum is the middle of the button.
        // Corners at (0, 0) and (2, 1), for example, give (1, 0.5). The camera then turns that
        // world point into the screen point to press.
        var centre = (corners[0] + corners[2]) * 0.5f;
        var screen = cam.WorldToScreenPoint(centre);
        // A click is a press held for two frames and a release at the same point; the upgrade is
        // looked for only after two more frames.
        Hold(new System.Numerics.Vector2(screen.X, screen.Y), 2);
        Release(new System.Numerics.Vector2(screen.X, screen.Y));
        RunFrames(2);
        Assert.Contains(BaseViews.BuildingUpgrade, BaseViews.Opened);
        Assert.Equal(Hero.MaxHp, Hero.Hp); // the bonfire's button heals whatever the upgrade did
    }

    [Fact]
    public void A_tap_on_a_screen_popup_lying_over_the_world_upgrade_button_does_not_open_the_upgrade()
    {
        var bonfire = BuildingManager.GetBuildingController(1);
        bonfire.CheatChangeState(BuildingStateType.Installed);
        var b = (BonFire)bonfire.BuildingObject;
        var form = b.Core._upgradePanel;
        Hero.ForceMove(b.Core._upgradeRange.Transform.Position + new Vector3(0, 0, -1.5f));
        RunFrames(30);
        Assert.True(form.IsButtonShown);
        var corners = new Vector3[4];
        form.BTN_Interaction.RectTransform.GetWorldCorners(corners);
        var screen = CameraManager.MainCamera.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
        var at = new System.Numerics.Vector2(screen.X, screen.Y);

        // A popup's dim over the whole screen, above the stick.
        var canvas = Engine.UI.Canvas.CreateScreenCanvas("Popup");
        canvas.SortingOrder = 500;
        Engine.UI.UIBuild.Image(Engine.UI.UIBuild.Stretch("Dim", canvas.RectTransform), new Color(0, 0, 0, 0.5f));
        RunFrames(1);
        // Asked at the very point of the tap, so a dim that goes unnoticed fails here, before the
        // tap itself is judged.
        Assert.True(BuildingInteractionForm.IsOverScreenWidget(at));
        Hold(at, 2);
        Release(at);
        RunFrames(2);
        Assert.DoesNotContain(BaseViews.BuildingUpgrade, BaseViews.Opened);

        // With the popup gone the same tap is the world button's (only the stick lies over it).
        EngineObject.DestroyImmediate(canvas.GameObject);
        RunFrames(1);
        Assert.False(BuildingInteractionForm.IsOverScreenWidget(at));
        // Point, hero and button are the same as for the first tap, so the popup alone accounts
        // for the different outcome.
        Hold(at, 2);
        Release(at);
        RunFrames(2);
        Assert.Contains(BaseViews.BuildingUpgrade, BaseViews.Opened);
    }

    [Fact]
    public void Damaged_records_unknown_rows_and_repeated_ids_are_logged_and_nothing_throws()
    {
        var record = SaveDataManager.GetData<SaveData_Building>();
        // Released before the damage is done, so that Init is what meets the bad values.
        BuildingManager.Release();
        var s = record.BuildingStatusList[7];
        s.State = BuildingStateType.Installed;
        // Init pulls each value back into range and warns: level 99 becomes the building's
        // MaxLevel, the stored -5 and the paid -3 become 0. The paid amount is corrected in the
        // record itself, as the check on s shows.
        s.Level = 99;
        s.CurStorageAmount = -5;
        s.PaidValues[E_StackableItemType.Stackable_Gold] = -3;
        // Id 99 has a scene object but no data row. The twin claims id 1, and since it stands
        // after the world's own buildings in the list, the bonfire keeps the id and the twin is
        // left without Init.
        var extra = BaseBuilder.BuildBuilding(null, new BaseBuilder.BuildingPlan(99, "Nowhere", g => g.AddComponent<Ladder>(), new Vector3(60, 0, 60), E_TutoProgress.None, BuildingStateType.Purchasable, null));
        var twin = BaseBuilder.BuildBuilding(null, new BaseBuilder.BuildingPlan(1, "Twin", g => g.AddComponent<Ladder>(), new Vector3(70, 0, 60), E_TutoProgress.None, BuildingStateType.Purchasable, null));
        ExpectError("BuildingData 에 없는 건물입니다");
        // Expected twice because the missing row 99 is reported two times during Init, besides the
        // line above about the building itself.
        ExpectError("데이터가 없습니다! : 99");
        ExpectError("데이터가 없습니다! : 99");
        ExpectError("중복된 건물 아이디가 있습니다");
        ExpectWarning("above the top");
        ExpectWarning("stored amount -5 below 0 reads 0");
        ExpectWarning("paid Stackable_Gold -3 below 0 reads 0");
        using var log = new LogCapture();
        var list = new List<BuildingBase>(TheWorld.Buildings) { extra, twin };
        BuildingManager.Init(list.ToArray());
        RunFrames(1);
        Assert.False(extra.IsInit);
        Assert.False(twin.IsInit);
        var house = BuildingManager.GetBuildingController(7);
        Assert.Equal(house.MaxLevel, house.CurLevel);
        Assert.Equal(0, house.CurStorgeAmount);
        Assert.Equal(0, s.PaidValues[E_StackableItemType.Stackable_Gold]);
        // Lines still waiting in the log are brought out before the capture is searched; otherwise
        // one could seem to be missing.
        Log.DrainPending();
        Assert.True(log.Contains("above the top"), $"lvl {s.Level} cur {house.CurLevel} max {house.MaxLevel} same {ReferenceEquals(s, house.Status)} no line for the level: " + string.Join(" | ", log.Lines.Select(l => l.message)));
        Assert.True(log.Contains("below 0 reads 0"), "no line for the amounts");
        // A ladder that never went through Init answers null for its upgrade infos and does not
        // throw.
        Assert.Null(new GameObject("L").AddComponent<Ladder>().GetUpgradeInfos(1));
    }
}

/// <summary>The bonfire level limit over a level table.</summary>
public class BonfireCapTests
{
    /// <summary>
    /// Each row pairs a building level with the bonfire level it asks for.
    /// </summary>
    private static readonly (int, int)[] Rows = { (1, 0), (2, 1), (3, 2), (4, 3) };

    /// <summary>
    /// With the bonfire at 1, rows 1 and 2 ask for 0 and 1 and pass, but row 3 asks for 2, so the
    /// limit is 2. A bonfire at 9 satisfies all the rows, and the limit stays at the top level, 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(9, 4)]
    public void A_level_is_reachable_when_every_row_up_to_it_asks_no_more_than_the_bonfire(int bonfire, int limit)
        => Assert.Equal(limit, BuildingBase.GetLimitLevelByBonfire(Rows, 4, bonfire));
}
