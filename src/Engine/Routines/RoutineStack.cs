using System.Collections;

namespace Engine;

/// <summary>
/// Steps a routine and the routines nested inside it. One step resumes the innermost routine;
/// a yielded enumerator is pushed and stepped at once; a finished child pops and the parent continues
/// in the same step. A step ends at the first yield of any other value, which it returns.
/// </summary>
internal sealed class RoutineStack
{
    private IEnumerator?[] _stack = new IEnumerator?[4]; // filled below _depth
    private int _depth;

    public RoutineStack(IEnumerator root)
    {
        _stack[0] = root;
        _depth = 1;
    }

    public bool Finished => _depth == 0;

    /// <summary>Runs one step. Returns true while the routine still runs; <paramref name="yielded"/> is what it waits on.</summary>
    public bool Step(out object? yielded)
    {
        yielded = null;
        while (_depth > 0)
        {
            var top = _stack[_depth - 1]!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // A failure ends the whole routine; the caller reports it.
                Clear();
                throw;
            }
            if (!more)
            {
                _stack[--_depth] = null;
                continue; // the parent resumes in this same step
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                continue; // the child's first step runs now
            }
            yielded = current;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        for (int i = 0; i < _depth; i++) _stack[i] = null;
        _depth = 0;
    }
}
