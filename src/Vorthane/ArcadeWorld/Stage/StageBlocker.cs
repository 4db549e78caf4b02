using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The gate at the entrance of a stage. While the stage is locked it tells the hero who walks into
/// it that the boss must fall first; once the stage unlocks it opens, at once for stages unlocked
/// earlier or skipped over, or with a short sequence: a pause, a camera flight to the gate with the
/// game frozen, the opening, and the camera's return.
/// </summary>
public class StageBlocker : Behaviour
{
    public static readonly Vector3 NOTICE_TEXT_OFFSET = new(0, 3, 0);
    public const string FOCUS_KEY = "StageBlocker";
    public const string PARAM_OPENED = "Opened";
    public const string PARAM_OPENING = "Opening";
    public const string UNLOCK_COND_TEXT = "BOSS KILL\nNEEDED";
    public const float NOTICE_TIME = 3f;

    public int _targetStage = 9999;
    public List<Animator> _unlockAnimList = new();
    public Label _unlockCondLvText;
    public Label _noticeText;
    /// <summary>What keeps the hero out while the gate is closed; switched off as the gate opens.</summary>
    public List<NavMeshObstacle> _pathBlockers = new();
    public List<Collider> _bodyBlockers = new();

    private bool _isOpened;
    private bool _isPlayingOpenAnim;
    private Coroutine _openCor;
    private readonly GameTimer _noticeTimer = new();

    public int TargetStage => _targetStage;
    public bool IsOpened => _isOpened;
    public bool IsFinishOpenAnim => !_isPlayingOpenAnim;
    public bool IsNoticeShowing => !_noticeTimer.TimeOver;

    public void Init()
    {
        if (WorldManager.Instance.UnlockedStage >= _targetStage && !_isOpened) OpenImmediately();
        _noticeTimer.AlarmTime = NOTICE_TIME;
        _noticeTimer.RemoveAllAlarmListener();
        _noticeTimer.AddAlarmListener(HideNotice);
        HideNotice();
        if (_unlockCondLvText != null) _unlockCondLvText.Text = UNLOCK_COND_TEXT;
    }

    public void Release() => _noticeTimer.RemoveAllAlarmListener();

    public void TryUnlock(int unlockedStage)
    {
        if (unlockedStage == _targetStage) Open();
        else if (_targetStage < unlockedStage && !_isOpened) OpenImmediately();
    }

    public void CheckAndSetOpenned_Immediately(int unlockedStage)
    {
        if (unlockedStage >= _targetStage && !_isOpened) OpenImmediately();
    }

    public void OpenImmediately()
    {
        SetAnimBool(PARAM_OPENED);
        FreePath();
        _isOpened = true;
    }

    public void Open()
    {
        if (_openCor != null) { StopCoroutine(_openCor); _openCor = null; }
        _isPlayingOpenAnim = true;
        _openCor = IsActiveAndEnabled ? StartCoroutine(CO_Open()) : null;
        _isOpened = true;
        // An inactive gate cannot run its sequence: it opens at once rather than wait for ever.
        if (_openCor == null && _isPlayingOpenAnim) FinishOpening();
    }

    private IEnumerator CO_Open()
    {
        yield return CoroutineUtil.WaitForSeconds(1.5);
        bool queued = CameraManager.ReserveFocusCamera(FOCUS_KEY, Transform, 3f,
            () => TimeManager.StartStopMotion(5f),
            FinishOpening,
            TimeManager.EndStopMotion);
        // A refused focus would leave the gate "opening" for ever (and the lobby waiting on it):
        // the gate opens at once instead, without a freeze.
        if (!queued) FinishOpening();
        yield return CoroutineUtil.WaitForSeconds(1.0);
        _openCor = null;
    }

    private void FinishOpening()
    {
        SetAnimBool(PARAM_OPENING);
        FreePath();
        _isPlayingOpenAnim = false;
    }

    private void SetAnimBool(string param)
    {
        foreach (var a in _unlockAnimList)
            if (a.IsAlive()) a.SetBool(param, true);
    }

    private void FreePath()
    {
        // The sign on the gate has said what it had to.
        var sign = WorldLabel.Root(_unlockCondLvText);
        if (sign != null) sign.SetActive(false);
        foreach (var o in _pathBlockers) if (o.IsAlive()) o.Enabled = false;
        foreach (var c in _bodyBlockers) if (c.IsAlive()) c.Enabled = false;
    }

    protected override void Update() => _noticeTimer.ElapsedTime(TimeManager.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GameObject.GetComponent<CharacterBase>();
        if (character == null || !Player.Exists || !ReferenceEquals(character, Player.Instance)) return;
        if (WorldManager.Instance.UnlockedStage >= _targetStage) return;
        if (_noticeTimer.TimeOver) ShowNotice(character.Transform.Position);
        else _noticeTimer.ReStartTimer();
    }

    public void ShowNotice(Vector3 position)
    {
        if (_noticeText != null)
        {
            var root = WorldLabel.Root(_noticeText);
            if (root != null)
            {
                root.Transform.Position = position + NOTICE_TEXT_OFFSET;
                root.SetActive(true);
            }
        }
        _noticeTimer.StartTimer(NOTICE_TIME);
    }

    public void HideNotice()
    {
        var root = WorldLabel.Root(_noticeText);
        if (root != null) root.SetActive(false);
    }
}
