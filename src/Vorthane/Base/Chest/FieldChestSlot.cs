#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Chest;
using Vorthane.SaveData;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Base;

/// <summary>
/// One pedestal of the chest store: the owned chest's model, a bar with the reveal time left and a
/// "ready" marker once the reveal is over. The reveal follows the wall clock; the shown countdown
/// carries one second more than the reveal, so it reads 1m0s with 59 s left and the marker comes up a
/// second after the finish tick. The text is refreshed at most every 0.2 s of frame time, and only
/// rebuilt when the shown seconds change.
/// </summary>
public class FieldChestSlot : BehaviourBase
{
    public const float RefreshInterval = 0.2f;

    public Transform? _TF_ChestOn;
    public GameObject? _RTF_Progress;
    public GameObject? _RTF_Complete;
    public ProgressView? _progressView;
    public GameObject? _canvas;

    [NonSerialized] private ChestStatus? _chestStatus;
    [NonSerialized] private float _tickTimer;
    [NonSerialized] private readonly GameTimer _chestOpenRemainTimer = new();
    [NonSerialized] private Action? _onAlarm;
    [NonSerialized] private int _shownMinutes = -1, _shownSeconds = -1;
    [NonSerialized] private string _shownText = string.Empty;

    public event Action<ChestStatus>? OnChestRevealReady;

    public ChestStatus? ChestStatus => _chestStatus;
    public bool HasChest => _chestStatus != null;
    public GameTimer Timer => _chestOpenRemainTimer;
    public string RemainText => _shownText;
    public float BarValue { get; private set; }
    public bool IsProgressShown => _RTF_Progress.IsAlive() && _RTF_Progress.ActiveSelf && IsCanvasShown;
    public bool IsCanvasShown => _canvas.IsAlive() && _canvas.ActiveSelf;

    /// <summary>A chest is shown and its ready marker is up.</summary>
    public bool IsRevealReady => _chestStatus != null && _RTF_Complete.IsAlive() && _RTF_Complete.ActiveSelf;

    /// <summary>The chest model standing on the pedestal, if any.</summary>
    public FieldChest? ChestObject => _TF_ChestOn.IsAlive() && _TF_ChestOn.ChildCount > 0 ? _TF_ChestOn.GetChild(0).GetComponent<FieldChest>() : null;

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public void Init()
    {
        ClearSlot();
        _onAlarm ??= ShowFinishedRevealUI;
        _chestOpenRemainTimer.RemoveAlarmListener(_onAlarm);
        _chestOpenRemainTimer.AddAlarmListener(_onAlarm);
    }

    public void Release()
    {
        ClearSlot();
        if (_onAlarm != null) _chestOpenRemainTimer.RemoveAlarmListener(_onAlarm);
    }

    public void ClearSlot()
    {
        if (_TF_ChestOn.IsAlive())
            for (int i = _TF_ChestOn.ChildCount - 1; i >= 0; i--) Destroy(_TF_ChestOn.GetChild(i).GameObject);
        if (_canvas.IsAlive()) _canvas.SetActive(false);
        _chestStatus = null;
        _tickTimer = 0f;
        _chestOpenRemainTimer.Stop();
        _shownMinutes = _shownSeconds = -1;
    }

    /// <summary>Shows the chest of <paramref name="status"/> on the pedestal; none for an empty slot or a template that is not a field chest.</summary>
    public FieldChest? SetChestStatus(ChestStatus? status)
    {
        ClearSlot();
        _chestStatus = status;
        if (status == null) return null;
        var row = ChestData.Get(status.ID_Chest);
        var item = row == null ? null : EdibleItemBase.CreateItem(E_EdibleItemType.FieldChest, row.PrefabName);
        if (item is not FieldChest chest)
        {
            Log.Error($"[FieldChestSlot.SetChestStatus] 상자 프리펩이 FieldChest 가 아닙니다 : chestID={status.ID_Chest}, prefab={row?.PrefabName}");
            if (item != null) Destroy(item.GameObject);
            _chestStatus = null;
            return null;
        }
        chest.Interactable = false;
        var tf = chest.Transform;
        tf.SetParent(_TF_ChestOn, false);
        tf.LocalPosition = Vector3.Zero;
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalScale = Vector3.One;
        if (_canvas.IsAlive()) _canvas.SetActive(true);
        SyncRemainTime();
        return chest;
    }

    public void AcquireChest(ChestStatus status, Vector3 fromWorldPos)
    {
        var chest = SetChestStatus(status);
        AcquireChestMoveFx(chest, fromWorldPos, null);
    }

    /// <summary>The delivered chest flies on an arc from the hero's carry point onto the pedestal in 0.5 s.</summary>
    public void AcquireChestMoveFx(EdibleItemBase? chest, Vector3 fromWorldPos, Action? onFinish)
    {
        if (chest == null || !_TF_ChestOn.IsAlive()) return;
        chest.StartArcTween(null, fromWorldPos, _TF_ChestOn, _TF_ChestOn.Position, null, 0.5f);
    }

    /// <summary>Re-reads the wall clock: a running reveal restarts the timer with the time left, a finished one shows the marker.</summary>
    public void SyncRemainTime()
    {
        var s = _chestStatus;
        if (s == null) return;
        ChestManager.HoldRevealWithinFullTime(s);
        long now = WallClock.UtcNowTicks;
        if (now < s.RevealFinishTimeTick)
        {
            // A finish before the start reads as a zero-length reveal; what is left stays within the total.
            float total = MathF.Max(0f, (float)((s.RevealFinishTimeTick - s.RevealStartTimeTick) / (double)TimeSpan.TicksPerSecond));
            float remain = Math.Clamp((float)((s.RevealFinishTimeTick - now) / (double)TimeSpan.TicksPerSecond), 0f, total);
            _chestOpenRemainTimer.StartTimer(total + 1f);
            _chestOpenRemainTimer.RemainTime = remain + 1f;
            ShowRemainTimeUI();
        }
        else
        {
            _chestOpenRemainTimer.Stop();
            ShowFinishedRevealUI();
            OnChestRevealReady?.Invoke(s);
        }
    }

    public void ShowFinishedRevealUI()
    {
        if (_RTF_Progress.IsAlive()) _RTF_Progress.SetActive(false);
        if (_RTF_Complete.IsAlive()) _RTF_Complete.SetActive(true);
        if (_chestStatus != null) OnChestRevealReady?.Invoke(_chestStatus);
    }

    public void ShowRemainTimeUI()
    {
        if (_RTF_Progress.IsAlive()) _RTF_Progress.SetActive(true);
        if (_RTF_Complete.IsAlive()) _RTF_Complete.SetActive(false);
        UpdateRemainTimeUI();
    }

    public void UpdateRemainTimeUI()
    {
        float r = _chestOpenRemainTimer.RemainTime;
        int minutes = (int)(r / 60f);
        int seconds = (int)r % 60;
        if (minutes != _shownMinutes || seconds != _shownSeconds)
        {
            _shownMinutes = minutes;
            _shownSeconds = seconds;
            _shownText = minutes <= 0 ? $"{seconds}s" : $"{minutes}m{seconds}s";
            if (_progressView != null) _progressView.Text = _shownText;
        }
        float rate = Math.Clamp(_chestOpenRemainTimer.ElapsedRate, 0f, 1f);
        BarValue = rate;
        if (_progressView != null) _progressView.Progress = rate;
    }

    protected override void Update()
    {
        if (_chestOpenRemainTimer.TimeOver) return;
        // Frame time, not game time: freezes and slow motion do not slow the countdown.
        float dt = Time.DeltaTime;
        _chestOpenRemainTimer.ElapsedTime(dt);
        _tickTimer += dt;
        if (_tickTimer > RefreshInterval)
        {
            UpdateRemainTimeUI();
            _tickTimer = 0f;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) SyncRemainTime();
    }
}
