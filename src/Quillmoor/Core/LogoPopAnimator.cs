using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Stand-in for the logo's animator until the engine's animator is wired in: the state "Logo"
/// pops the logo in over <see cref="Duration"/> scaled seconds (scale and opacity ease out).
/// </summary>
public sealed class LogoPopAnimator : IStatePlayer
{
    private double _startedAt = -1;

    public float Duration { get; set; } = 0.8f;
    public string LastState { get; private set; }

    public void Play(string stateName)
    {
        LastState = stateName;
        _startedAt = Host.Current != null ? Time.ScaledTime : 0;
    }

    /// <summary>0 before the state plays, then eases to 1.</summary>
    public float Progress
    {
        get
        {
            if (_startedAt < 0 || LastState != "Logo") return 0f;
            float t = (float)Math.Clamp((Time.ScaledTime - _startedAt) / Duration, 0, 1);
            return 1f - (1f - t) * (1f - t) * (1f - t);
        }
    }
}
