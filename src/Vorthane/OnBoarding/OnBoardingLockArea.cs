using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>
/// A barrier that keeps a part of the field shut until the tutorial reaches its step. It opens once:
/// at start-up when the step is already at or past the target, or a received quest has set the target
/// ("Opened", no animation), otherwise on
/// the first step event at or past it ("Opening": it sinks into the ground over
/// <see cref="OpeningSeconds"/>). A jump over the target opens it too. Gone for good with
/// <see cref="_destroyAfterOpen"/>, at once or <see cref="DestroyDelaySeconds"/> after opening starts.
/// </summary>
public class OnBoardingLockArea : BehaviourBase
{
    public const string STATE_OPENING = "Opening";
    public const string STATE_OPENED = "Opened";
    public const float OpeningSeconds = 1f;
    public const float DestroyDelaySeconds = 5f;

    public const float FocusSeconds = 1f;
    public const float FocusFreezeSeconds = 5f;

    public E_TutoProgress _targetProgress;
    /// <summary>Turns the camera to the area while it opens, holding the game still.</summary>
    public bool _focusWhenTargeted;
    public bool _destroyAfterOpen;
    /// <summary>The drawn barrier, lowered while opening and hidden once open.</summary>
    public GameObject _model;
    /// <summary>What keeps the hero out while the area is shut; switched off as it opens.</summary>
    public List<NavMeshObstacle> _pathBlockers = new();
    public List<Collider> _bodyBlockers = new();

    private bool _subscribed;
    private bool _isOpened;
    private string _state = "";
    private float _openingTime = -1f;
    private float _destroyTime = -1f;
    private float _restY;
    private bool _waitingForWorld = true;

    public bool IsOpened => _isOpened;
    /// <summary>The last played state: "", "Opening" or "Opened".</summary>
    public string State => _state;

    protected override void Awake()
    {
        if (_model != null) _restY = _model.Transform.LocalPosition.Y;
    }

    protected override void Update()
    {
        if (_waitingForWorld)
        {
            if (!OnBoardingManager.IsWorldLoaded()) return;
            _waitingForWorld = false;
            OnBoardingManager.OnChangeTutoProgress += UpdateTutoProgress;
            _subscribed = true;
            // A chain that went on to lower-numbered steps has still passed the target.
            if (Vorthane.Quest.QuestManager.HasSetStep(_targetProgress)) CheckAndSetOpenned_Immediately(_targetProgress);
            else CheckAndSetOpenned_Immediately(OnBoardingManager.TutoProgress);
            if (!this.IsAlive()) return;
        }
        float dt = Time.DeltaTime;
        if (_openingTime >= 0f && _model != null)
        {
            _openingTime += dt;
            float t = Math.Clamp(_openingTime / OpeningSeconds, 0f, 1f);
            SetSink(t);
            if (t >= 1f)
            {
                _openingTime = -1f;
                _model.SetActive(false);
            }
        }
        if (_destroyTime >= 0f)
        {
            _destroyTime += dt;
            if (_destroyTime >= DestroyDelaySeconds) Destroy(GameObject);
        }
    }

    private static bool Reached(E_TutoProgress step, E_TutoProgress target) => (int)step >= (int)target;

    /// <summary>The start-up check: at or past the target, the area is shown open at once and stops listening.</summary>
    public void CheckAndSetOpenned_Immediately(E_TutoProgress step)
    {
        if (_isOpened || !Reached(step, _targetProgress)) return;
        _isOpened = true;
        _state = STATE_OPENED;
        if (_model != null) _model.SetActive(false);
        FreePath();
        Unsubscribe();
        if (_destroyAfterOpen) Destroy(GameObject);
    }

    public int CamFocusKey => (int)_targetProgress + 600;

    /// <summary>
    /// The step listener: the first step at or past the target opens the area. With the focus on,
    /// the opening plays once the camera has turned to the area, and the game holds still until the
    /// camera is back; a focus the camera refuses opens the area at once instead.
    /// </summary>
    public void UpdateTutoProgress(E_TutoProgress step)
    {
        if (_isOpened || !Reached(step, _targetProgress)) return;
        _isOpened = true;
        Unsubscribe();
        if (_focusWhenTargeted && CameraManager.IsInit
            && CameraManager.ReserveFocusCamera(CamFocusKey, Transform, FocusSeconds, OnFocusStarted, null, TimeManager.EndStopMotion))
            return;
        PlayOpening();
    }

    private void OnFocusStarted()
    {
        if (!this.IsAlive()) return;
        PlayOpening();
        TimeManager.StartStopMotion(FocusFreezeSeconds);
    }

    private void PlayOpening()
    {
        FreePath();
        _state = STATE_OPENING;
        _openingTime = 0f;
        if (_destroyAfterOpen) _destroyTime = 0f;
    }

    private void FreePath()
    {
        foreach (var o in _pathBlockers) if (o.IsAlive()) o.Enabled = false;
        foreach (var c in _bodyBlockers) if (c.IsAlive()) c.Enabled = false;
    }

    private void SetSink(float t)
    {
        float depth = 2.2f * t * t;
        var p = _model.Transform.LocalPosition;
        _model.Transform.LocalPosition = new Vector3(p.X, _restY - depth, p.Z);
    }

    private void Unsubscribe()
    {
        if (_subscribed) OnBoardingManager.OnChangeTutoProgress -= UpdateTutoProgress;
        _subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();
}
