using Engine;
using System.Globalization;

namespace Vorthane.Common;

/// <summary>
/// A count-up timer with one optional alarm, advanced by its owner. It fires when its time goes
/// strictly past the alarm, at most once per advance; a repeating timer carries the excess into the
/// next period, a one-shot timer stops at the alarm. Advancing allocates nothing.
/// </summary>
public class GameTimer
{
    private bool _timeOver = true;
    private float _time;
    private float _alarmTime = -1f;
    private bool _repeat;
    private Action _events;

    public bool TimeOver { get => _timeOver; set => _timeOver = value; }
    public float Time { get => _time; set => _time = value; }
    public bool Repeat { get => _repeat; set => _repeat = value; }

    /// <summary>The alarm in seconds; any negative value means no alarm (−1).</summary>
    public float AlarmTime { get => _alarmTime; set => _alarmTime = value < 0 ? -1f : value; }

    /// <summary>Time left to the alarm: 0 when stopped or without alarm.</summary>
    public float RemainTime
    {
        get => _timeOver || _alarmTime < 0 ? 0f : MathF.Max(_alarmTime - _time, 0f);
        set
        {
            if (value < 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "GameTimer : RemainTime 에 음수를 넣으려 합니다! : {0}", value));
                return;
            }
            float t = _alarmTime - value;
            _time = t < 0 ? 0f : t;
        }
    }

    /// <summary>−1 without alarm, 1 when stopped, else time / alarm clamped to 0..1.</summary>
    public float ElapsedRate
    {
        get
        {
            if (_alarmTime < 0) return -1f;
            if (_timeOver) return 1f;
            float r = _time / _alarmTime;
            return float.IsNaN(r) ? 1f : Math.Clamp(r, 0f, 1f);
        }
    }

    /// <summary>Time 0, running, with the alarm; the listener (when given) is added to those present.</summary>
    public void StartTimer(float alarmTime, Action call = null)
    {
        _time = 0f;
        _timeOver = false;
        AlarmTime = alarmTime;
        if (call != null) _events += call;
    }

    /// <summary>Advances a running timer; fires once when the time goes strictly past the alarm.</summary>
    public void ElapsedTime(float deltaTime)
    {
        if (_timeOver) return;
        _time += deltaTime;
        if (_alarmTime < 0 || !(_time > _alarmTime)) return;
        if (_repeat) _time -= _alarmTime;
        else
        {
            _timeOver = true;
            _time = _alarmTime;
        }
        _events?.Invoke();
    }

    public void ReStartTimer()
    {
        _time = 0f;
        _timeOver = false;
    }

    /// <summary>Time 0, no alarm, running; listeners removed first when asked.</summary>
    public void ResetTimer(bool clearCallbacks)
    {
        if (clearCallbacks) _events = null;
        _time = 0f;
        _alarmTime = -1f;
        _timeOver = false;
    }

    public void ResetAndStop()
    {
        _time = 0f;
        _alarmTime = -1f;
        _timeOver = true;
    }

    public void Stop() => _timeOver = true;

    public void StopAndInvoke()
    {
        _timeOver = true;
        _events?.Invoke();
    }

    public void ResumeTimer() => _timeOver = false;

    public void AddAlarmListener(Action call) => _events += call;
    public void RemoveAlarmListener(Action call) => _events -= call;
    public void RemoveAllAlarmListener() => _events = null;
}
