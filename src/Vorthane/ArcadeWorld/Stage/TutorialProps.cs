using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>Places the first stage's tutorial objects: the first dagger with its arrow.</summary>
public static class TutorialProps
{
    /// <summary>A few steps below the start, off the first walks (the slimes, the chest, the portal) and clear of the side menu, in plain view of the opening camera.</summary>
    public static readonly Vector3 DaggerPosition = new(2.4f, 0, -3.4f);
    public const float DaggerScale = 2f;
    public static readonly Color ArrowColor = new(1f, 0.85f, 0.15f);

    /// <summary>Where the first giver waits before the bonfire is built: off the first path, in sight of the start.</summary>
    public static readonly Vector3 CainWaitingPosition = new(-4.2f, 0, 4f);
    public static readonly Color CainRobe = new(0.45f, 0.25f, 0.62f);

    /// <summary>A fenced-off part of the first stage, opened by a tutorial step.</summary>
    public readonly record struct LockAreaPlan(string Name, Vector3 Centre, float Radius, E_TutoProgress Target);

    /// <summary>
    /// The rocks east of the start stay fenced until a quest needs them: they open with "build the
    /// smithy" (it costs stone). No earlier step of the quest chain is numbered that high, so the
    /// fence never opens early. The grove stays open: the quarry's lot and the lumber workers' paths
    /// run through it.
    /// </summary>
    public static readonly ImmutableArray<LockAreaPlan> LockAreas =
    [
        new("LockArea_Rocks", new Vector3(20.5f, 0, -4f), 5.2f, E_TutoProgress.PurchaseSmithy),
    ];

    public static readonly Color FenceWood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color FenceRope = new(0.9f, 0.78f, 0.35f);

    public static TutoDagger Build(Transform worldRoot)
    {
        BuildCain(worldRoot);
        foreach (var plan in LockAreas) BuildLockArea(worldRoot, plan);
        BuildBuildingArrows(worldRoot);
        new GameObject(nameof(TutorialHints)).AddComponent<TutorialHints>().Transform.SetParent(worldRoot, false);
        new GameObject(nameof(QuestTargetGuide)).AddComponent<QuestTargetGuide>().Transform.SetParent(worldRoot, false);
        var item = EdibleItemBase.CreateItem(E_EdibleItemType.FieldWeapon, FieldWeapon.TemplateName);
        if (item == null) return null;
        var go = item.GameObject;
        go.Name = "TutoDagger";
        go.Transform.SetParent(worldRoot, false);
        go.Transform.LocalPosition = DaggerPosition;
        go.Transform.LocalScale = new Vector3(DaggerScale, DaggerScale, DaggerScale);
        LayDown(go.Transform);
        var dagger = go.AddComponent<TutoDagger>();
        BuildFieldArrow(go.Transform, E_TutoProgress.EquipInitialSword, 1.2f); // in the dagger's own (doubled) scale
        return dagger;
    }

    /// <summary>Opens at once every fence the step has reached (scenarios that start a base past its quests).</summary>
    public static void OpenLockAreas(E_TutoProgress step)
    {
        foreach (var plan in LockAreas)
            GameObject.Find(plan.Name)?.GetComponent<OnBoardingLockArea>()?.CheckAndSetOpenned_Immediately(step);
    }

    /// <summary>
    /// A ring of fence around an area: posts with two rails, each stretch a body and a path blocker
    /// of its own. It sinks into the ground when the step opens it, the camera turned to it.
    /// </summary>
    public static OnBoardingLockArea BuildLockArea(Transform worldRoot, LockAreaPlan plan)
    {
        var go = new GameObject(plan.Name);
        go.Transform.SetParent(worldRoot, false);
        go.Transform.LocalPosition = plan.Centre;
        var area = go.AddComponent<OnBoardingLockArea>();
        area._targetProgress = plan.Target;
        area._focusWhenTargeted = true;
        area._destroyAfterOpen = true;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        area._model = model;

        int stretches = Math.Max(8, (int)MathF.Ceiling(plan.Radius * MathF.PI * 2f / 2.2f));
        float step = MathF.PI * 2f / stretches;
        float length = 2f * plan.Radius * MathF.Sin(step / 2f);
        for (int i = 0; i < stretches; i++)
        {
            float a = i * step;
            var post = new Vector3(MathF.Cos(a) * plan.Radius, 0, MathF.Sin(a) * plan.Radius);
            ModelParts.Part(model.Transform, PrimitiveShape.Cylinder, new Vector3(0.26f, 1.5f, 0.26f), post + new Vector3(0, 0.75f, 0), FenceWood);
            ModelParts.Part(model.Transform, PrimitiveShape.Sphere, new Vector3(0.3f, 0.3f, 0.3f), post + new Vector3(0, 1.55f, 0), FenceRope);

            float mid = a + step / 2f;
            var stretch = new GameObject("Stretch_" + i) { Layer = Layers.Obstacle };
            stretch.Transform.SetParent(model.Transform, false);
            stretch.Transform.LocalPosition = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid)) * plan.Radius * MathF.Cos(step / 2f);
            // Local x runs along the stretch (tangent to the ring).
            stretch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -mid + MathF.PI / 2f);
            ModelParts.Part(stretch.Transform, PrimitiveShape.Cube, new Vector3(length, 0.16f, 0.1f), new Vector3(0, 1.15f, 0), FenceWood);
            ModelParts.Part(stretch.Transform, PrimitiveShape.Cube, new Vector3(length, 0.16f, 0.1f), new Vector3(0, 0.6f, 0), FenceWood);
            var body = stretch.AddComponent<BoxCollider>();
            body.Size = new Vector3(length, 1.6f, 0.4f);
            body.Center = new Vector3(0, 0.8f, 0);
            var obstacle = stretch.AddComponent<NavMeshObstacle>();
            obstacle.Size = new Vector3(length, 1.6f, 0.8f);
            area._bodyBlockers.Add(body);
            area._pathBlockers.Add(obstacle);
        }
        return area;
    }

    /// <summary>
    /// Each building the tutorial sends the hero to buy gets a field arrow over its lot: a standing
    /// arrow and a tracking arrow leading from the hero, while the step is that building's purchase.
    /// The arrow is also the building's own focusing arrow.
    /// </summary>
    public static void BuildBuildingArrows(Transform worldRoot)
    {
        var baseRoot = worldRoot.Find("Base");
        if (baseRoot == null) return;
        for (int i = 0; i < baseRoot.ChildCount; i++)
        {
            var building = baseRoot.GetChild(i);
            var name = building.GameObject.Name;
            if (!name.StartsWith(BuildingBase.ObjectNamePrefix, StringComparison.Ordinal)) continue;
            var target = PurchaseStepOf(name[BuildingBase.ObjectNamePrefix.Length..]);
            if (target == E_TutoProgress.None) continue;
            var arrow = BuildFieldArrow(building, target, 4.2f);
            arrow._arrowTrackingType = OnBoardingFieldArrow.E_ArrowTrackingType.Both;
            arrow._trackingArrow = BuildTrackingArrow(arrow.Transform);
            if (building.GameObject.GetComponent<BuildingBase>()?.Core is { } core) core._focusingArrow = arrow.GameObject;
        }
    }

    public static E_TutoProgress PurchaseStepOf(string buildingKey) => buildingKey switch
    {
        BuildingData.Bonfire => E_TutoProgress.PurchaseBonFire,
        BuildingData.ChestHouse => E_TutoProgress.PurchaseKeyHouse,
        BuildingData.Smithy => E_TutoProgress.PurchaseSmithy,
        BuildingData.Lumbermill => E_TutoProgress.PurchaseWoodHouse,
        BuildingData.Quarry => E_TutoProgress.PurchaseStoneHouse,
        BuildingData.Portal => E_TutoProgress.PurchasePortal,
        BuildingData.CostumeShop => E_TutoProgress.PurchaseCostumeStore,
        _ => E_TutoProgress.None,
    };

    /// <summary>The tracking arrow: a flat yellow chevron on the ground plane that points where it looks.</summary>
    public static OnboardingArrow BuildTrackingArrow(Transform parent)
    {
        var go = new GameObject("OnboardingArrow");
        go.Transform.SetParent(parent, false);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        // Its forward (+z) is the way it points: two bars meeting in a tip ahead of a shaft.
        var left = ModelParts.Part(model.Transform, PrimitiveShape.Cube, new Vector3(0.2f, 0.14f, 0.95f), new Vector3(-0.28f, 0.5f, 0.5f), ArrowColor, 0f, 0.7f);
        left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.75f);
        var right = ModelParts.Part(model.Transform, PrimitiveShape.Cube, new Vector3(0.2f, 0.14f, 0.95f), new Vector3(0.28f, 0.5f, 0.5f), ArrowColor, 0f, 0.7f);
        right.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.75f);
        ModelParts.Part(model.Transform, PrimitiveShape.Cube, new Vector3(0.2f, 0.12f, 1.1f), new Vector3(0, 0.5f, -0.2f), ArrowColor, 0f, 0.7f);
        var arrow = go.AddComponent<OnboardingArrow>();
        arrow._model = model;
        model.SetActive(false);
        return arrow;
    }

    /// <summary>The first giver: a robed elder with a staff, its quest role (main chain) on a child with its zone and marks.</summary>
    public static NPC_Cain BuildCain(Transform worldRoot)
    {
        var go = new GameObject("NPC_Cain");
        go.Transform.SetParent(worldRoot, false);
        go.Transform.LocalPosition = CainWaitingPosition;
        var body = new GameObject("Model");
        body.Transform.SetParent(go.Transform, false);
        ModelParts.Part(body.Transform, PrimitiveShape.Cone, new Vector3(1.0f, 1.4f, 1.0f), new Vector3(0, 0.7f, 0), CainRobe);
        ModelParts.Part(body.Transform, PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 1.6f, 0), new Color(0.95f, 0.8f, 0.65f));
        ModelParts.Part(body.Transform, PrimitiveShape.Cube, new Vector3(0.3f, 0.35f, 0.15f), new Vector3(0, 1.4f, 0.22f), new Color(0.95f, 0.95f, 0.95f));
        ModelParts.Part(body.Transform, PrimitiveShape.Cone, new Vector3(0.55f, 0.5f, 0.55f), new Vector3(0, 1.95f, 0), WorldScene.Darker(CainRobe, 0.8f));
        ModelParts.Part(body.Transform, PrimitiveShape.Cylinder, new Vector3(0.08f, 2.0f, 0.08f), new Vector3(0.55f, 1.0f, 0.1f), new Color(0.5f, 0.33f, 0.18f));
        ModelParts.Part(body.Transform, PrimitiveShape.Sphere, new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0.55f, 2.05f, 0.1f), new Color(0.4f, 0.9f, 1f), 0f, 0.8f);

        var role = new GameObject("MainQuestNPC");
        role.Transform.SetParent(go.Transform, false);
        var zone = role.AddComponent<Vorthane.Quest.QuestGiverZone>();
        var ready = Mark(role.Transform, "Mark_BeforeReceived", BaseColors.Gold);
        var active = Mark(role.Transform, "Mark_ReceivedButNotComplete", new Color(0.75f, 0.75f, 0.78f));
        var done = Mark(role.Transform, "Mark_Completed", new Color(0.35f, 0.9f, 0.35f));
        var npc = role.AddComponent<Vorthane.Quest.NPC>();
        npc._type = E_NpcType.Kein_Main;
        npc._interactionPlace = zone;
        npc._mark_BeforeReceived = ready;
        npc._mark_ReceivedButNotComplete = active;
        npc._mark_Completed = done;

        var cain = go.AddComponent<NPC_Cain>();
        cain._mainQuestNPCModule = npc;
        return cain;
    }

    private static GameObject Mark(Transform parent, string name, Color color)
    {
        var mark = new GameObject(name);
        mark.Transform.SetParent(parent, false);
        mark.Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        ModelParts.Part(mark.Transform, PrimitiveShape.Cube, new Vector3(0.16f, 0.45f, 0.16f), new Vector3(0, 0.25f, 0), color, 0f, 0.5f);
        ModelParts.Part(mark.Transform, PrimitiveShape.Sphere, new Vector3(0.18f, 0.18f, 0.18f), new Vector3(0, -0.12f, 0), color, 0f, 0.5f);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Tips the standing dagger model over so that it lies almost flat and turns like a pointer: the
    /// high game camera then sees the whole blade instead of its edge. The ground glow stays flat.
    /// </summary>
    private static void LayDown(Transform item)
    {
        var tilt = new GameObject("Tilt");
        tilt.Transform.SetParent(item, false);
        tilt.Transform.LocalPosition = new Vector3(0, 0.35f, -0.45f);
        tilt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 70f * MathF.PI / 180f);
        foreach (var child in item.Children.ToList())
        {
            var r = child.GameObject.GetComponent<MeshRenderer>();
            if (child == tilt.Transform || r == null || r.Shape == PrimitiveShape.Cylinder) continue;
            child.SetParent(tilt.Transform, false);
        }
    }

    /// <summary>A field arrow over a spot: a yellow cone pointing down on a short shaft, bobbing <paramref name="height"/> above it.</summary>
    public static OnBoardingFieldArrow BuildFieldArrow(Transform parent, E_TutoProgress target, float height)
    {
        var holder = new GameObject("OnBoardingFieldArrow");
        holder.Transform.SetParent(parent, false);
        var model = new GameObject("FixedArrow");
        model.Transform.SetParent(holder.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, height, 0);
        var head = ModelParts.Part(model.Transform, PrimitiveShape.Cone, new Vector3(0.4f, 0.5f, 0.4f), Vector3.Zero, ArrowColor, 0f, 0.6f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        ModelParts.Part(model.Transform, PrimitiveShape.Cylinder, new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0, 0.5f, 0), ArrowColor, 0f, 0.6f);
        var arrow = holder.AddComponent<OnBoardingFieldArrow>();
        arrow._targetProgress = target;
        arrow._fixedArrow = model;
        model.SetActive(false);
        return arrow;
    }
}
