using System.Numerics;
using Engine;
using Engine.UI;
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

    public E_TutoProgress _targetProgress;
    /// <summary>Carries the arrow's rotation (the upgrade screen turns it by 180° to point up).</summary>
    public RectTransform _arrowRotObject;
    /// <summary>The drawn arrow, moved by the bob inside the rotation object.</summary>
    public RectTransform _model;

    private bool _subscribed;
    private float _modelRestY;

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

    /// <summary>A downward chevron with a dark rim, its tip just above the marked point.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(OnBoardingUIArrow), true);
        var root = go.RectTransform;
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(72, 72);
        var arrow = go.AddComponent<OnBoardingUIArrow>();

        var rot = UIBuild.Stretch("ArrowRot", root);
        var model = UIBuild.Rect("Model", rot, new Vector2(0.5f, 0.5f), new Vector2(0, 62), new Vector2(64, 72));
        var rim = UIBuild.Image(model, Rim, ArrowSprite());
        rim.RaycastTarget = false;
        var inner = UIBuild.Rect("Fill", model, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(48, 56));
        UIBuild.Image(inner, Fill, ArrowSprite()).RaycastTarget = false;

        arrow._arrowRotObject = rot;
        arrow._model = model;
        return go;
    }

    private static Sprite _sprite;

    // An arrow pointing down: a square shaft over a triangular head.
    private static Sprite ArrowSprite() => _sprite ??= Sprite.Generate("OnBoardingUIArrow", 32, 36, (x, y) =>
    {
        // Rows count from the top; the head fills the lower half, the shaft the upper.
        int fromBottom = 35 - y;
        float cx = Math.Abs(x + 0.5f - 16f);
        bool head = fromBottom < 18 && cx <= (fromBottom + 0.5f) * (16f / 18f);
        bool shaft = fromBottom >= 18 && cx <= 7f;
        return head || shaft ? Color.White : new Color(1f, 1f, 1f, 0f);
    });
}
