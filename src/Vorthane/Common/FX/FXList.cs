/*
 * Builds its copies of one effect up front in Init and lends them out round-robin through Get. Get
 * does not mark a copy as taken: it counts as busy only once the caller has called Play on it, and
 * is free again after its Stop. When all are playing, Get gives null rather than growing the list.
 */
using Engine;
using Quillmoor.Util;

namespace Vorthane.Common.FX;

/// <summary>A fixed number of copies of one effect, handed out in turn.</summary>
public class FXList : BehaviourBase
{
    public FXBase _origin;
    public int _poolingCount = 12;
    public List<FXBase> _list;
    public int _lastIndex = -1;

    public IReadOnlyList<FXBase> List => _list;

    public void Init()
    {
        if (_origin == null)
        {
            Log.Warning("[FXList - Init] " + GameObject.Name + "'s Origin is null !");
            return;
        }
        _list = new List<FXBase>(_poolingCount);
        for (int i = 0; i < _poolingCount; i++)
        {
            var fx = Instantiate(_origin, Transform);
            if (fx == null) continue;
            fx.Init();
            _list.Add(fx);
        }
    }

    /// <summary>The next copy that is not playing (searching after the last one handed out), or null.</summary>
    public FXBase Get()
    {
        if (_list == null || _list.Count == 0) return null;
        int n = _list.Count;
        int at = _lastIndex;
        for (int k = 0; k < n; k++)
        {
            at++;
            // Wraps to the start: with 12 copies and 11 handed out last, 12 becomes 0.
            if (at >= n || at < 0) at = 0;
            var fx = _list[at];
            if (fx.IsAlive() && !fx.IsPlaying)
            {
                _lastIndex = at;
                return fx;
            }
        }
        return null;
    }

    /// <summary>
    /// A copy of another type gives null, though the turn has already moved on.
    /// </summary>
    public T Get<T>() where T : FXBase => Get() as T;

    public void StopAll()
    {
        if (_list == null) return;
        foreach (var fx in _list) if (fx.IsAlive()) fx.Stop();
    }
}
