using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using static Vorthane.ArcadeWorld.ModelParts;

namespace Vorthane.Base;

/// <summary>
/// The chest store's own parts: the insert zone right of the door, outside the upgrade range (a gold pad with a bobbing arrow),
/// five stone pedestals left of the store, each with a chest seat and a small world-space bar, and the
/// "CHEST READY!" marker over the roof.
/// </summary>
public static class ChestStoreParts
{
    /// <summary>
    /// Equals ChestManager.CHEST_SLOT_COUNT_LIMIT, but the two constants are separate; change them
    /// together, or the pedestals no longer match the saved slots.
    /// </summary>
    public const int SlotCount = 5;
    public static readonly Vector3 InsertZoneOffset = new(4.2f, 0, -2.2f);
    public static readonly Vector3 PivotOffset = new(-4.8f, 0, -2.0f);
    /// <summary>
    /// Wider than a slot's bar, which is 136 * 0.01 = 1.36 units, so neighbouring bars keep a gap
    /// of 0.14.
    /// </summary>
    public const float HorizontalSpacing = 1.5f;
    /// <summary>The second row stands in front of the first (toward the camera) and a step lower.</summary>
    public const float VerticalSpacing = -1.8f;
    public const float SecondRowY = -0.2f;

    private static readonly Color Stone = new(0.62f, 0.6f, 0.66f);
    private static readonly Color BarBack = new(0.08f, 0.07f, 0.12f, 0.92f);
    private static readonly Color BarFill = new(0.98f, 0.72f, 0.2f);
    private static readonly Color Ready = new(0.35f, 0.85f, 0.3f);

    public static void Build(ChestStore store, Transform parent)
    {
        store._interactionPlace_InsertBox = InsertZone(parent);
        store._chestSlotModule = SlotRow(parent);
        store._canvas_BoxComplete = WorldLabel.Root(WorldLabel.Create("ReadyMarker", parent, new Vector3(-1.2f, 4.2f, -1.2f), "CHEST READY!", 34, new Color(0.15f, 0.1f, 0.02f),
            new Vector2(260, 56), new Color(1f, 0.85f, 0.25f, 0.95f)));
        // BobMotion takes the position it finds at its first enable as its rest point, so the
        // marker must be in place before the component is added.
        store._canvas_BoxComplete.AddComponent<BobMotion>();
        store._canvas_BoxComplete.SetActive(false);
    }


    private static InteractionPlace InsertZone(Transform parent)
    {
        var place = InteractionPlace.AddZone(parent, "InsertBox", InsertZoneOffset, 0.9f);
        var go = place.GameObject;
        place._interactionType = E_InteractionType.None;
        place._setLookingTarget = false;
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1.9f, 0.03f, 1.9f), new Vector3(0, 0.03f, 0), new Color(1f, 0.82f, 0.25f, 0.9f));
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1.4f, 0.04f, 1.4f), new Vector3(0, 0.04f, 0), new Color(0.45f, 0.25f, 0.55f, 0.95f));
        var arrow = Child(go.Transform, "Arrow", new Vector3(0, 1.6f, 0));
        var tip = ModelParts.Part(arrow.Transform, PrimitiveShape.Cone, new Vector3(0.6f, 0.6f, 0.6f), Vector3.Zero, new Color(1f, 0.85f, 0.25f), 0f, 0.6f);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        ModelParts.Part(arrow.Transform, PrimitiveShape.Cube, new Vector3(0.22f, 0.5f, 0.22f), new Vector3(0, 0.5f, 0), new Color(1f, 0.85f, 0.25f), 0f, 0.6f);
        arrow.AddComponent<BobMotion>();
        go.AddComponent<ChestDropGuide>()._arrow = arrow;
        arrow.SetActive(false);
        go.SetActive(false);
        return place;
    }

    private static FieldChestSlotModule SlotRow(Transform parent)
    {
        var go = Child(parent, "ChestSlotModule", Vector3.Zero);
        var module = go.AddComponent<FieldChestSlotModule>();
        module._TF_Pivot = Child(go.Transform, "Pivot", PivotOffset).Transform;
        module._horizontalSpacing = HorizontalSpacing;
        module._verticalSpacing = VerticalSpacing;
        module._2ndLine_YOffeset = SecondRowY;
        module._chestSlots = new FieldChestSlot[SlotCount];
        // Each slot is created at the row's origin, all in the same spot; the pivot and spacings
        // stored above carry the layout. The array position equals the index in the slot's name.
        for (int i = 0; i < SlotCount; i++) module._chestSlots[i] = Slot(go.Transform, i);
        return module;
    }

    private static FieldChestSlot Slot(Transform parent, int index)
    {
        var go = Child(parent, "FieldChestSlot_" + index, Vector3.Zero);
        var slot = go.AddComponent<FieldChestSlot>();
        // The pedestal reaches below the ground, so the lower second row still stands on it.
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1.1f, 0.75f, 1.1f), new Vector3(0, 0.1f, 0), Stone);
        ModelParts.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1.25f, 0.1f, 1.25f), new Vector3(0, 0.5f, 0), WorldScene.Darker(Stone, 0.8f));
        slot._TF_ChestOn = Child(go.Transform, "TF_ChestOn", new Vector3(0, 0.55f, 0)).Transform;

        var canvasGo = new GameObject("Canvas", true);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FacesCamera = true;
        Vorthane.Common.WorldPanelHudFader.AddTo(canvasGo);
        var rt = canvasGo.RectTransform;
        rt.SizeDelta = new Vector2(136, 44);
        rt.SetParent(go.Transform, false);
        rt.LocalPosition = new Vector3(0, 1.45f, 0);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        slot._canvas = canvasGo;

        var progress = UIBuild.Stretch("RTF_Progress", rt);
        UIBuild.Image(UIBuild.Stretch("Bg", progress), BarBack, Sprite.RoundedRect(10, "chest-slot-bar")).RaycastTarget = false;
        var fillRt = UIBuild.Stretch("Fill", progress, 4);
        var pv = progress.GameObject.AddComponent<ProgressView>();
        pv.RTF_Self = progress;
        var fill = fillRt.GameObject.AddComponent<ProgressBar_Filled>();
        fill.RTF_Self = fillRt;
        fill.RTF_Image = fillRt;
        fill.IMG_Image = UIBuild.Image(fillRt, BarFill, Sprite.Solid(), ImageType.Filled);
        fill.IMG_Image.RaycastTarget = false;
        fill.IMG_Image.FillAmount = 0f;
        pv._progressBar = fill;
        pv.TMP_Text = UIBuild.Label(UIBuild.Stretch("TMP_Time", progress), "", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        pv.TMP_Text.RaycastTarget = false;
        slot._progressView = pv;
        slot._RTF_Progress = progress.GameObject;

        var complete = UIBuild.Stretch("RTF_Complete", rt);
        UIBuild.Image(complete, Ready, Sprite.RoundedRect(10, "chest-slot-ready")).RaycastTarget = false;
        UIBuild.Label(UIBuild.Stretch("TMP_Ready", complete), "OPEN!", 30, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        slot._RTF_Complete = complete.GameObject;
        complete.GameObject.SetActive(false);
        canvasGo.SetActive(false);
        return slot;
    }
}

/// <summary>
/// The arrow over the chest store's drop disc points only while the hero carries a chest there:
/// with no chest in hand it has nothing to guide to, and a cone left standing over the disc after
/// the chest's quest read as a task still open.
/// </summary>
public class ChestDropGuide : Quillmoor.Util.BehaviourBase
{
    public GameObject _arrow;

    protected override void Update()
    {
        // Nothing to switch when no arrow was assigned.
        if (_arrow == null) return;
        // Exists is tested first, so Instance is not touched while there is no player; without a
        // player the arrow counts as hidden.
        bool show = Player.Exists && Player.Instance.IsCarryingChest;
        // SetActive is called only when the state changes, not every frame.
        if (_arrow.ActiveSelf != show) _arrow.SetActive(show);
    }
}

/// <summary>A gentle up-and-down float on frame time (markers and arrows).</summary>
public class BobMotion : Quillmoor.Util.BehaviourBase
{
    /// <summary>
    /// Height in local units to each side of the rest point: the ready marker at y 4.2 moves
    /// between 4.05 and 4.35.
    /// </summary>
    public float _amplitude = 0.15f;
    /// <summary>
    /// Radians per second, so one full bob at 3 takes 2π / 3, about 2.1 seconds.
    /// </summary>
    public float _speed = 3f;
    [NonSerialized] private float _t;
    [NonSerialized] private Vector3 _base;
    [NonSerialized] private bool _hasBase;

    protected override void OnEnable()
    {
        // The rest point is taken once only. An arrow resting at 1.6 but hidden at 1.75 would
        // otherwise take 1.75 as its new rest on the next enable, and creep away a little with
        // each hide and show.
        if (!_hasBase) { _base = Transform.LocalPosition; _hasBase = true; }
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // Computed from the rest point rather than added to the current position, so errors do not
        // build up. It also overwrites any other move of this object on the next frame.
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * _speed) * _amplitude, 0);
    }
}
