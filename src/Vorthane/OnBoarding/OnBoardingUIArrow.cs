using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>
/// The screen-space guide arrow that points at a button. It shows while its target step is not
/// None and equals the step it was last told; once the world has loaded it follows the step event.
/// The object itself always stays active (so it hears the event wherever it is parked); showing
/// and hiding switch its arrow part, which bobs above the point it marks.
/// </summary>
public class OnBoardingUIArrow : BehaviourBase
{
    /// <summary>Height of the bob above the marked point, in canvas units.</summary>
    public const float BobHeight = 14f;
    public const float BobPeriodSeconds = 0.8f;

    /// <summary>The drawn arrow's length and width, canvas units.</summary>
    public const float BodyLength = 72f, BodyWidth = 64f;

    /// <summary>The gap between the tip at rest and the point it marks, canvas units.</summary>
    public const float TipGap = 4f;

    /// <summary>How often a followed target's neighbours are looked at again while it stands still, seconds.</summary>
    public const float RecheckSeconds = 0.5f;

    public E_TutoProgress _targetProgress;
    /// <summary>Carries the arrow's rotation (the upgrade screen turns it by 180° to point up).</summary>
    public RectTransform _arrowRotObject;
    /// <summary>The drawn arrow, moved by the bob inside the rotation object.</summary>
    public RectTransform _model;

    private bool _subscribed;
    private float _modelRestY;

    // The target whose edge the arrow marks (null: the arrow stays where it was put), the sides in
    // the order its placer prefers, the side chosen and the box it was chosen for.
    private RectTransform _follow;
    private IReadOnlyList<GuideArrowSide> _order;
    private GuideArrowSide _side;
    private Rect _chosenFor;
    private double _chosenAt = double.NegativeInfinity;

    /// <summary>The target the arrow marks the edge of, or null.</summary>
    public RectTransform Following => _follow;

    /// <summary>The side of the target the arrow stands on while it follows one.</summary>
    public GuideArrowSide Side => _side;

    public E_TutoProgress TargetProgress => _targetProgress;

    /// <summary>True while the arrow is drawn.</summary>
    public bool IsShown => _arrowRotObject != null && _arrowRotObject.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (_model != null) _modelRestY = _model.AnchoredPosition.Y;
    }

    protected override void Update()
    {
        if (!_subscribed && OnBoardingManager.IsWorldLoaded())
        {
            _subscribed = true;
            OnBoardingManager.OnChangeTutoProgress += UpdateTutoProgress;
            UpdateTutoProgress(OnBoardingManager.TutoProgress);
        }
        if (_model != null && IsShown)
        {
            float phase = (float)(Time.UnscaledTime % BobPeriodSeconds) / BobPeriodSeconds;
            float lift = (1f - MathF.Cos(phase * MathF.PI * 2f)) * 0.5f * BobHeight;
            _model.AnchoredPosition = new Vector2(_model.AnchoredPosition.X, _modelRestY + lift);
        }
    }

    // After the frame's layout and animations, so the arrow sits on the target where it is drawn.
    protected override void LateUpdate()
    {
        if (_follow == null) return;
        if (!_follow.IsAlive()) { _follow = null; return; }
        if (IsShown && _follow.GameObject.ActiveInHierarchy) Place();
    }

    /// <summary>
    /// Makes the arrow mark <paramref name="target"/>'s edge from now on, on the first side of
    /// <paramref name="order"/> (by default from above, then the sides, then below) that covers no
    /// other text or control; it keeps to the target while it moves and looks again when it does.
    /// </summary>
    public void Follow(RectTransform target, IReadOnlyList<GuideArrowSide> order = null)
    {
        _follow = target;
        _order = order ?? GuideArrowPlacement.DefaultOrder;
        _chosenAt = double.NegativeInfinity;
        if (target != null && target.IsAlive()) Place();
    }

    /// <summary>Stops marking a target: the arrow stays where it was put.</summary>
    public void StopFollowing() => _follow = null;

    // Kept between placements: a look again walks the canvas while the target moves.
    private readonly List<Rect> _neighbours = new();
    private readonly List<LayoutCheck.Element> _seen = new();

    private void Place()
    {
        if (Transform is not RectTransform rt) return;
        var box = HudKeepOutArea.BoxOf(_follow);
        float scale = rt.RootRect?.GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        double now = Time.UnscaledTime;
        bool moved = MathF.Abs(box.X - _chosenFor.X) > 2f || MathF.Abs(box.Y - _chosenFor.Y) > 2f
                     || MathF.Abs(box.Width - _chosenFor.Width) > 2f || MathF.Abs(box.Height - _chosenFor.Height) > 2f;
        if (moved || now - _chosenAt >= RecheckSeconds)
        {
            var canvas = rt.RootRect != null ? HudKeepOutArea.BoxOf(rt.RootRect) : new Rect(0, 0, Screen.Width, Screen.Height);
            GuideArrowPlacement.Neighbours(rt.RootRect, _follow, Transform, canvas, _neighbours, _seen);
            _side = GuideArrowPlacement.Choose(box, _neighbours, canvas, scale, _order);
            _chosenFor = box;
            _chosenAt = now;
        }
        var tip = GuideArrowPlacement.Tip(box, _side);
        UIWorldPoint.MoveTo(rt, new Vector3(tip, 0f));
        SetRotation(new Vector3(0, 0, GuideArrowPlacement.Turn(_side)));
    }

    protected override void OnDestroy()
    {
        if (_subscribed) OnBoardingManager.OnChangeTutoProgress -= UpdateTutoProgress;
        _subscribed = false;
    }

    /// <summary>The step listener: None hides the arrow, any other step shows it exactly when it is the target.</summary>
    public void UpdateTutoProgress(E_TutoProgress progress)
    {
        if (progress == E_TutoProgress.None) Hide();
        else SetVisible(progress == _targetProgress);
    }

    /// <summary>Makes <paramref name="progress"/> the target and applies it, which shows the arrow unless it is None.</summary>
    public void SetConditionProcess(E_TutoProgress progress)
    {
        _targetProgress = progress;
        UpdateTutoProgress(progress);
    }

    /// <summary>Turns the arrow (Euler angles in degrees).</summary>
    public void SetRotation(Vector3 euler)
    {
        if (_arrowRotObject != null) _arrowRotObject.LocalEulerAngles = euler;
    }

    public void Hide() => SetVisible(false);

    private void SetVisible(bool on)
    {
        if (_arrowRotObject != null) _arrowRotObject.GameObject.SetActive(on);
    }

    // ---- template --------------------------------------------------------------------------

    private static readonly Color Fill = new(1f, 0.84f, 0.2f, 1f);
    private static readonly Color Rim = new(0.35f, 0.2f, 0.02f, 1f);

    /// <summary>A downward arrow with a dark rim, its tip just above the marked point.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(OnBoardingUIArrow), true);
        var root = go.RectTransform;
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(72, 72);
        var arrow = go.AddComponent<OnBoardingUIArrow>();

        var rot = UIBuild.Stretch("ArrowRot", root);
        // The tip rests TipGap above the root's pivot, the point it marks.
        var model = UIBuild.Rect("Model", rot, new Vector2(0.5f, 0.5f), new Vector2(0, TipGap + BodyLength * 0.5f), new Vector2(BodyWidth, BodyLength));
        var rim = UIBuild.Image(model, Rim, ArrowSprite());
        rim.RaycastTarget = false;
        var inner = UIBuild.Rect("Fill", model, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(48, 56));
        UIBuild.Image(inner, Fill, ArrowSprite()).RaycastTarget = false;

        arrow._arrowRotObject = rot;
        arrow._model = model;
        return go;
    }

    // An arrow pointing down: a square shaft over a triangular head.
    private static readonly Lazy<Sprite> Arrow = new(() => Sprite.Generate("OnBoardingUIArrow", 32, 36, (x, y) =>
    {
        // Rows count from the top; the head fills the lower half, the shaft the upper.
        int fromBottom = 35 - y;
        float cx = Math.Abs(x + 0.5f - 16f);
        bool head = fromBottom < 18 && cx <= (fromBottom + 0.5f) * (16f / 18f);
        bool shaft = fromBottom >= 18 && cx <= 7f;
        return head || shaft ? Color.White : new Color(1f, 1f, 1f, 0f);
    }));
    private static Sprite ArrowSprite() => Arrow.Value;
}
