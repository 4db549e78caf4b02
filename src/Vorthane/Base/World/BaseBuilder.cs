using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;
using static Vorthane.ArcadeWorld.ModelParts;

namespace Vorthane.Base;

/// <summary>
/// Builds the base into the world scene: the ten buildings (each with its core: lots, purchase place
/// with its cost panel, two ranges and the upgrade button), the trees and rocks around it, and the
/// templates the base needs (level models, harvest tools, pick-ups).
/// </summary>
public static class BaseBuilder
{
    /// <summary>
    /// One row of the building table. Add attaches the building's own component and returns it, so
    /// BuildBuilding can fill the shared fields without knowing the kind. Model is used only by
    /// kinds derived from SingleLevelBuilding; for the others it stays null.
    /// </summary>
    public readonly record struct BuildingPlan(int Id, string Key, Func<GameObject, BuildingBase> Add, Vector3 Position, E_TutoProgress Unlock,
        BuildingStateType Initial, string Model);

    /// <summary>
    /// Rows stand in rising id order from 1 without gaps, and Build keeps that order, so the
    /// building with id n ends up at index n - 1. Only the bonfire starts purchasable; the rest
    /// start out of sight and carry the tutorial step that unlocks them. The two ladders and the
    /// stair take their spots from WorldScene, so they follow the ravines if those move.
    /// </summary>
    public static readonly ImmutableArray<BuildingPlan> Buildings =
    [
        new(1, BuildingData.Bonfire, g => g.AddComponent<BonFire>(), new Vector3(-7, 0, -20), E_TutoProgress.None, BuildingStateType.Purchasable, null),
        new(2, BuildingData.ChestHouse, g => g.AddComponent<ChestStore>(), new Vector3(-17, 0, -22), E_TutoProgress.PurchaseKeyHouse, BuildingStateType.NotVisible, null),
        new(3, BuildingData.Smithy, g => g.AddComponent<Smithy>(), new Vector3(17, 0, -22), E_TutoProgress.PurchaseSmithy, BuildingStateType.NotVisible, null),
        new(4, BuildingData.Lumbermill, g => g.AddComponent<WoodHouse>(), new Vector3(-27, 0, -13), E_TutoProgress.PurchaseWoodHouse, BuildingStateType.NotVisible, null),
        new(5, BuildingData.CostumeShop, g => g.AddComponent<CostumeStore>(), new Vector3(27, 0, -13), E_TutoProgress.PurchaseCostumeStore, BuildingStateType.NotVisible, BaseModels.CostumeModel),
        new(6, BuildingData.Portal, g => g.AddComponent<Portal>(), new Vector3(7, 0, -22), E_TutoProgress.PurchasePortal, BuildingStateType.NotVisible, BaseModels.PortalModel),
        new(7, BuildingData.Quarry, g => g.AddComponent<StoneHouse>(), new Vector3(-27, 0, -1), E_TutoProgress.PurchaseStoneHouse, BuildingStateType.NotVisible, null),
        new(8, BuildingData.Ladder_Stage3, g => g.AddComponent<Ladder>(), WorldScene.ClimbSpot(BuildingData.Ladder_Stage3), E_TutoProgress.BuildLadder_1, BuildingStateType.NotVisible, BaseModels.LadderModel),
        new(9, BuildingData.Ladder_Stage4, g => g.AddComponent<Ladder>(), WorldScene.ClimbSpot(BuildingData.Ladder_Stage4), E_TutoProgress.BuildLadder_2, BuildingStateType.NotVisible, BaseModels.LongLadderModel),
        new(10, BuildingData.Stair_Stage6, g => g.AddComponent<Ladder>(), WorldScene.ClimbSpot(BuildingData.Stair_Stage6), E_TutoProgress.BuildStair_6, BuildingStateType.NotVisible, BaseModels.StairModel),
    ];

    // Groves left and right of the base, clear of the path from the start to the first meadow.
    public static readonly ImmutableArray<Vector3> TreePositions = [new(-17, 0, -6), new(-20, 0, -3), new(-17, 0, -1), new(-22, 0, -8), new(-24, 0, -2)];
    /// <summary>
    /// BuildWorkers averages these spots to place the quarry's work places, so moving a rock moves
    /// the workers too. The average here is (20, 0, -4); for the trees it is (-20, 0, -4).
    /// </summary>
    public static readonly ImmutableArray<Vector3> RockPositions = [new(18, 0, -5), new(21, 0, -3), new(18, 0, -1), new(23, 0, -7)];

    /// <summary>Registers the base's templates (once per host).</summary>
    public static void RegisterTemplates()
    {
        // The tools go first because a path that already has a template is left alone. The same
        // check makes a second call harmless: it finds the paths taken and adds nothing.
        RegisterTools();
        BaseModels.RegisterAll();
        EdibleTemplates();
    }

    /// <summary>The hero's harvest tools (before the combat templates, so these win).</summary>
    public static void RegisterTools()
    {
        // Each key is tied to the interaction type its trigger will carry. BuildHarvestable gives
        // trees AxeChopping and rocks PickPicking, so the pairs here must agree with the types
        // there.
        HarvestTool(BulletData.Harvest_Chop, E_InteractionType.AxeChopping);
        HarvestTool(BulletData.Harvest_Pick, E_InteractionType.PickPicking);
        HarvestTool(BulletData.Harvest_Mow, E_InteractionType.Mowing);
    }

    /// <summary>Builds the base into the world and returns its buildings in id order.</summary>
    public static BuildingBase[] Build(Transform worldRoot)
    {
        RegisterTemplates();
        var root = new GameObject("Base");
        root.Transform.SetParent(worldRoot, false);
        var list = new BuildingBase[Buildings.Length];
        for (int i = 0; i < Buildings.Length; i++) list[i] = BuildBuilding(root.Transform, Buildings[i]);
        var nature = new GameObject("Nature");
        nature.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < TreePositions.Length; i++) HarvestableBuilder.Build(nature.Transform, "Tree_" + i, TreePositions[i], true);
        for (int i = 0; i < RockPositions.Length; i++) HarvestableBuilder.Build(nature.Transform, "Rock_" + i, RockPositions[i], false);
        ShortCutBuilder.Build(root.Transform);
        return list;
    }

    // ---- buildings ---------------------------------------------------------------------------------

    public static BuildingBase BuildBuilding(Transform parent, BuildingPlan plan)
    {
        var go = new GameObject(BuildingBase.ObjectNamePrefix + plan.Key);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = plan.Position;
        var core = go.AddComponent<BuildingCore>();
        var b = plan.Add(go);
        b._id = plan.Id;
        b._buildingCore = core;
        b._unlockingTutoProgress = plan.Unlock;
        b._initialState = plan.Initial;
        if (b is SingleLevelBuilding single) single._modelName = plan.Model ?? string.Empty;

        core._modelZeroBuilt = Child(go.Transform, "Model_ZeroBuilt", Vector3.Zero);
        ModelParts.Part(core._modelZeroBuilt.Transform, PrimitiveShape.Cylinder, new Vector3(4.2f, 0.04f, 4.2f), new Vector3(0, 0.02f, 0), BaseColors.Lot);
        core._modelPurchaseBuilt = Child(go.Transform, "Model_PurchaseBuilt", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            ModelParts.Part(core._modelPurchaseBuilt.Transform, PrimitiveShape.Cube, new Vector3(0.14f, 0.8f, 0.14f), new Vector3(MathF.Cos(a) * 1.9f, 0.4f, MathF.Sin(a) * 1.9f), BaseColors.LotStake);
        }
        ModelParts.Part(core._modelPurchaseBuilt.Transform, PrimitiveShape.Cube, new Vector3(1.2f, 0.7f, 0.08f), new Vector3(0, 1.1f, 1.2f), new Color(0.9f, 0.8f, 0.5f));
        core._modelFullBuilt = Child(go.Transform, "Model_FullBuilt", Vector3.Zero);
        core._buildEffect = Child(go.Transform, "BuildEffect", new Vector3(0, 0.5f, 0));
        var flash = ModelParts.Part(core._buildEffect.Transform, PrimitiveShape.Sphere, new Vector3(2.4f, 0.4f, 2.4f), Vector3.Zero, new Color(1f, 0.95f, 0.6f, 0.6f), 0f, 1.5f);
        flash.AddComponent<BuildFlash>();

        core._purchasePlace = BuildPurchasePlace(go.Transform, plan);
        core._upgradeRange = Range(go.Transform, "UpgradeRange", new Vector3(0, 0, -2.8f), 3.2f);
        core._buildingRange = Range(go.Transform, "BuildingRange", new Vector3(0, 0, -2.8f), 1.8f);
        core._upgradePanel = UpgradeButton(go.Transform);

        if (b is BonFire fire) fire._homePlace = BuildHome(go.Transform);
        if (b is ChestStore store) ChestStoreParts.Build(store, go.Transform);
        if (b is WareHouseBase house) BuildStore(house, go.Transform, plan.Key == BuildingData.Quarry ? E_StackableItemType.Stackable_Rock : E_StackableItemType.Stackable_Wood);
        return b;
    }


    /// <summary>Where a cost panel stands from its purchase ring's middle (to the west of the ring).</summary>
    public static readonly Vector3 CostPanelOffset = new(-2.7f, 1.25f, 0f);

    /// <summary>Ground distances from a cost panel within which it is gone, and past which it is whole.</summary>
    public const float CostPanelClearNear = 1.0f, CostPanelClearFar = 1.8f;

    private static PurchasePlace BuildPurchasePlace(Transform parent, BuildingPlan plan)
    {
        var go = Child(parent, "PurchasePlace", new Vector3(0, 0, -3.2f));
        go.Layer = Layers.Place;
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 1.3f;
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(2.6f, 0.03f, 2.6f), new Vector3(0, 0.03f, 0), new Color(1f, 0.85f, 0.3f, 0.85f));
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(2.0f, 0.04f, 2.0f), new Vector3(0, 0.04f, 0), new Color(0.3f, 0.25f, 0.15f, 0.9f));
        var place = go.AddComponent<PurchasePlace>();

        var canvasGo = new GameObject("CostPanel", true);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        Vorthane.Common.WorldPanelHudFader.AddTo(canvasGo);
        // A hero walking through where the panel stands would be drawn under it: it steps out of
        // the way there and is whole again on the ring.
        var clear = canvasGo.AddComponent<HeroNearFader>();
        clear.Near = CostPanelClearNear;
        clear.Far = CostPanelClearFar;
        clear.MinAlpha = 0f;
        clear.Group = canvasGo.AddComponent<CanvasGroup>();
        var rt = canvasGo.RectTransform;
        rt.SizeDelta = new Vector2(300, 190);
        rt.SetParent(go.Transform, false);
        // Beside the ring, at the hero's height: in view while the hero pays on the ring, clear of
        // the hero wherever it stands on the ring or in the footprint, and low enough on the screen
        // to stay out from under the cargo bar and the quest card (which would fade it).
        rt.LocalPosition = CostPanelOffset;
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        UIBuild.Image(UIBuild.Stretch("Bg", rt), BaseColors.Panel).RaycastTarget = false;
        var title = UIBuild.Label(UIBuild.Rect("Title", rt, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(290, 40)), BuildingData.Get(plan.Id)?.Name ?? plan.Key, 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        title.RaycastTarget = false;
        var lines = new UI_PurchasePlaceInfos[2];
        for (int i = 0; i < lines.Length; i++)
        {
            var row = UIBuild.Rect("Cost_" + i, rt, new Vector2(0.5f, 1f), new Vector2(0, -78 - i * 56), new Vector2(280, 50));
            var info = row.GameObject.AddComponent<UI_PurchasePlaceInfos>();
            info._costIcon = UIBuild.Image(UIBuild.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(40, 40)), Color.White, Sprite.Circle(32, "cost-icon"));
            info._costIcon.RaycastTarget = false;
            info._remainingCost = UIBuild.Label(UIBuild.Rect("Remaining", row, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(200, 48)), "0", 34, Color.White, TextAnchor.MiddleLeft, bold: true);
            info._remainingCost.RaycastTarget = false;
            info._completeCheckIcon = UIBuild.Image(UIBuild.Rect("Check", row, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(40, 40)), new Color(0.4f, 1f, 0.4f), Sprite.Circle(32, "cost-check"));
            info._completeCheckIcon.RaycastTarget = false;
            info._completeCheckIcon.GameObject.SetActive(false);
            lines[i] = info;
        }
        place._purchaseInfoList = lines;
        return place;
    }

    private static BuildingPlace Range(Transform parent, string name, Vector3 pos, float radius)
    {
        var place = HeroTriggerPlace.AddTriggerSphere<BuildingPlace>(parent, name, pos, radius, out var col);
        place._col = col;
        return place;
    }

    /// <summary>Ground distances from the spot the upgrade button covers, and how see-through it gets there.</summary>
    public const float UpgradeClearNear = 0.9f, UpgradeClearFar = 1.8f, UpgradeMinAlpha = 0.35f;

    /// <summary>
    /// Builds the floating upgrade button as a world-space canvas and returns the form that holds
    /// it. The canvas and button are linked to the form here, so their fields are filled only once
    /// this method is done.
    /// </summary>
    private static BuildingInteractionForm UpgradeButton(Transform parent)
    {
        var go = new GameObject("UpgradePanel", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        Vorthane.Common.WorldPanelHudFader.AddTo(go);
        var rt = go.RectTransform;
        rt.SizeDelta = new Vector2(220, 80);
        rt.SetParent(parent, false);
        rt.LocalPosition = new Vector3(1.3f, 2.4f, -2.6f);
        // Same scale as the cost panel: 220 by 80 units become 2.2 by 0.8 in the world.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // Standing 2.4 m up, the button covers on the screen a hero about 1.6 m behind it (the
        // chest house's door, say): it turns see-through there and stays tappable.
        var clear = go.AddComponent<HeroNearFader>();
        clear.Near = UpgradeClearNear;
        clear.Far = UpgradeClearFar;
        clear.MinAlpha = UpgradeMinAlpha;
        // The fade is measured from a spot 1.6 further back than the button. With the button at z
        // -2.6 that spot lies near z -1.0, between the purchase ring and the building's middle.
        // Moving or raising the button means working this offset out again.
        clear.Covers = new Vector3(0, 0, 1.6f);
        clear.Group = go.AddComponent<CanvasGroup>();
        var form = go.AddComponent<BuildingInteractionForm>();
        form._canvas = canvas;
        var brt = UIBuild.Stretch("BTN_Interaction", rt);
        form.BTN_Interaction = UIBuild.Button(brt, "UPGRADE", 30, new Color(0.3f, 0.7f, 0.25f), Color.White, Sprite.RoundedRect(14, "upgrade-btn"));
        return form;
    }

    /// <summary>The home ring's band as a share of its radius (about 0.18 m once the bonfire widens the zone to 4.5).</summary>
    public const float HomeRingWidth = 0.08f;

    private static HomePlace BuildHome(Transform parent)
    {
        var go = Child(parent, "HomePlace", Vector3.Zero);
        var home = go.AddComponent<HomePlace>();
        home._tf_HomeChest = Child(go.Transform, "HomeChest", new Vector3(1.6f, 0.5f, 0.6f)).Transform;
        ModelParts.Part(home._tf_HomeChest, PrimitiveShape.Cube, new Vector3(0.8f, 0.55f, 0.55f), new Vector3(0, -0.2f, 0), new Color(0.7f, 0.45f, 0.2f));
        var place = InteractionPlace.AddZone(go.Transform, "InteractionPlace", Vector3.Zero, 0.5f, go.Transform);
        var inner = place.GameObject;
        place._interactionType = E_InteractionType.None;
        place._setLookingTarget = false;
        home._interactionPlace = place;
        // The zone's edge: a thin ring on the ground (unit across, grown with the zone), not a filled disc.
        var ring = WorldScene.Ring(inner.Transform, "RangeLine", 0.5f, HomeRingWidth, HomePlace.White);
        home._rangeLine = ring.GetComponentInChildren<SpriteRenderer>();
        home.Range = 1f;
        return home;
    }

    /// <summary>
    /// Adds what a warehouse needs beyond a plain building: stacking points, store positions, a
    /// counter label and the workers. The item type passed in settles both what is stacked and who
    /// works there.
    /// </summary>
    private static void BuildStore(WareHouseBase house, Transform parent, E_StackableItemType type)
    {
        house._stackItemType = type;
        var stackGo = Child(parent, "StackPlace", new Vector3(2.6f, 0, -1.5f));
        var stack = stackGo.AddComponent<StackPlace_Base>();
        stack._maximumCountByPoint = 10;
        stack._stackInterval = 0.25f;
        // Two points 0.6 apart, with at most 10 items each, give room for 20. At an interval of
        // 0.25 a full point's top item sits 2.25 above its first.
        for (int i = 0; i < 2; i++) stack._points.Add(Child(stackGo.Transform, "Point_" + i, new Vector3(i * 0.6f, 0, 0)).Transform);
        house._stackPlace = stack;
        // Five spots in a row from x 2.6 to 3.8 on the same line as the stack. The first and third
        // fall on the two stacking points, at 2.6 and 3.2, so shift both sets together.
        for (int l = 0; l < 5; l++) house._storePositions.Add(Child(parent, "StorePos_" + l, new Vector3(2.6f + l * 0.3f, 0, -1.5f)).Transform);
        house._storePanel = WorldLabel.Create("StorePanel", parent, new Vector3(0, 4.4f, 0), "0/0", 36, Color.White, new Vector2(220, 60), BaseColors.Panel);
        BuildWorkers(house, parent, type == E_StackableItemType.Stackable_Wood);
    }

    /// <summary>The house's worker bots: the template, the home point in front of the door and the work places in its grove.</summary>
    public static void BuildWorkers(WareHouseBase house, Transform parent, bool lumberjack)
    {
        // Each house gets its own worker template, built under the house itself.
        house._originWorker = WorkerModel.BuildTemplate(parent, lumberjack);
        house._workerSpawner = Child(parent, "WorkerSpawner", new Vector3(1.2f, 0, -3.2f)).Transform;
        var grove = lumberjack ? TreePositions : RockPositions;
        var centre = Vector3.Zero;
        // The middle of the grove is the plain average of its positions. The grove must not be
        // empty: dividing by a length of zero would give NaN positions for both work places.
        foreach (var p in grove) centre += p;
        centre /= grove.Length;
        // The work places are children of the house, so its position is taken off to turn grove
        // coordinates into local ones. For the lumbermill at (-27, 0, -13), the first place at
        // (-21.2, 0, -3.2) becomes (5.8, 0, 9.8). This holds as long as the base root sits at the
        // world's origin and neither it nor the house is turned or scaled.
        var housePos = parent.Position;
        // Two work places in the grove, each within the bots' search radius of every tree or rock there.
        house._workerTaskPlaces.Add(Child(parent, "WorkPlace_0", centre + new Vector3(-1.2f, 0, 0.8f) - housePos).Transform);
        house._workerTaskPlaces.Add(Child(parent, "WorkPlace_1", centre + new Vector3(1.2f, 0, -0.8f) - housePos).Transform);
    }

    // ---- tools and pick-ups --------------------------------------------------------------------------

    private static void HarvestTool(string key, E_InteractionType kind)
    {
        string path = CombatTemplates.BulletFolder + key;
        // The first registration of a path is kept, so a later one for the same key cannot replace
        // the harvest tool.
        if (Resources.HasTemplate(path)) return;
        // The object is not built now but whenever the factory runs, from the key and kind
        // captured here.
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(key);
            go.AddComponent<Bullet>();
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.6f, 1.6f, 1.6f);
            box.Center = new Vector3(0, 0.8f, 0.4f);
            // The tool sits on its own object: the bullet's layer (set per shot) touches only bodies.
            var tool = new GameObject("Tool") { Layer = Layers.Default };
            tool.Transform.SetParent(go.Transform, false);
            var toolBox = tool.AddComponent<BoxCollider>();
            toolBox.IsTrigger = true;
            // The tool's box copies the bullet's box, so both cover the same space while sitting
            // on different layers.
            toolBox.Size = box.Size;
            toolBox.Center = box.Center;
            tool.AddComponent<HarvestTrigger>()._InteractionType = kind;
            return go;
        });
    }

    private static void EdibleTemplates()
    {
        Edible(FieldWeapon.TemplateName, go =>
        {
            var w = go.AddComponent<FieldWeapon>();
            w._weaponID = 1001;
            ModelParts.Part(go.Transform, PrimitiveShape.Cube, new Vector3(0.12f, 0.9f, 0.05f), new Vector3(0, 0.75f, 0), new Color(0.85f, 0.9f, 1f), 0f, 0.4f);
            ModelParts.Part(go.Transform, PrimitiveShape.Cube, new Vector3(0.4f, 0.08f, 0.08f), new Vector3(0, 0.3f, 0), BaseColors.Gold);
            ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1f, 0.02f, 1f), new Vector3(0, 0.02f, 0), new Color(0.6f, 0.9f, 1f, 0.6f), 0f, 0.8f);
            return w;
        });
        foreach (var row in ChestData.GetAllData())
        {
            var r = row;
            // The box in the chest kind's colour; the pick-up is a field chest carrying the row's id.
            Edible(r.PrefabName, go =>
            {
                ModelParts.Part(go.Transform, PrimitiveShape.Cube, new Vector3(0.8f, 0.5f, 0.55f), new Vector3(0, 0.25f, 0), ChestIcons.ColorOf(r.PrefabName));
                ModelParts.Part(go.Transform, PrimitiveShape.Cube, new Vector3(0.84f, 0.14f, 0.59f), new Vector3(0, 0.55f, 0), BaseColors.Gold);
                return Vorthane.Chest.FieldChest.AttachTo(go, r.id);
            });
        }
    }

    /// <summary>
    /// Wraps a pick-up's own build step with what they share: the Item layer, a round trigger and
    /// the spin. A name that SafeName refuses is skipped without an error, so nothing is registered
    /// under it.
    /// </summary>
    private static void Edible(string name, Func<GameObject, EdibleItemBase> build)
    {
        if (!BaseResources.SafeName(name)) return;
        string path = EdibleItemBase.TEMPLATE_FOLDER + name;
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(name) { Layer = Layers.Item };
            var col = go.AddComponent<SphereCollider>();
            col.IsTrigger = true;
            col.Radius = 0.6f;
            col.Center = new Vector3(0, 0.5f, 0);
            go.AddComponent<SpinMotion>();
            var item = build(go);
            // The collider is linked after the build step, because that step creates the item. If
            // it returns null, the object is still handed out, only without this link.
            if (item != null) item._col = col;
            return go;
        });
    }
}
