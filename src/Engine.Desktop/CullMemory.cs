using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Lets the window's lit pass skip renderers it culled lately: each culled one is remembered with
/// how far outside the view it was, and is not looked at again (its transform not even read)
/// until things could have closed that gap: the view's drift grows each frame by what the fastest
/// thing in the game could move (<see cref="MaxSpeed"/>) plus how far the camera moved. A renderer
/// is looked at again after <see cref="MaxFramesSkipped"/> frames at the latest (something that
/// grew or jumped), at once when another renderer takes its place in the registry's list (added,
/// enabled, or moved there by a removal), and every memory goes when the camera turns or zooms
/// or frames go by without the world drawn.
/// </summary>
internal sealed class CullMemory
{
    /// <summary>Metres a second nothing in the game outruns (the tables top out at 18 for bullets, 50 for a retreat).</summary>
    public const float MaxSpeed = 60f;
    public const int MaxFramesSkipped = 6;

    private MeshRenderer?[] _who = new MeshRenderer?[1024];
    private double[] _untilDrift = new double[1024];
    private int[] _untilFrame = new int[1024];
    private int[] _epochOf = new int[1024];
    private double _drift; // double: it grows for the whole session
    private int _frame, _epoch = 1;
    private ViewVolume _last;
    private bool _hasLast;

    /// <summary>Starts a frame of <paramref name="seconds"/> seen through <paramref name="view"/>.</summary>
    public void BeginFrame(in ViewVolume view, float seconds)
    {
        _frame++;
        if (!_hasLast || !view.FacesAs(_last)) _epoch++; // turned or zoomed: what was outside may not be
        else _drift += MaxSpeed * MathF.Max(seconds, 0f) + Vector3.Distance(view.Eye, _last.Eye);
        _last = view;
        _hasLast = true;
    }

    /// <summary>Forgets every renderer (frames went by undrawn: a loading cover, no camera).</summary>
    public void Forget()
    {
        _epoch++;
        _hasLast = false;
    }

    /// <summary>Whether the renderer at this place of the list was culled lately by more than things could have moved since.</summary>
    public bool MaySkip(int index, MeshRenderer renderer)
        => (uint)index < (uint)_who.Length && _epochOf[index] == _epoch && ReferenceEquals(_who[index], renderer)
           && _drift < _untilDrift[index] && _frame <= _untilFrame[index];

    /// <summary>Remembers a renderer found <paramref name="outside"/> units outside the view.</summary>
    public void Culled(int index, MeshRenderer renderer, float outside)
    {
        if (index >= _who.Length) Grow(index + 1);
        _who[index] = renderer;
        _untilDrift[index] = _drift + outside;
        _untilFrame[index] = _frame + MaxFramesSkipped;
        _epochOf[index] = _epoch;
    }

    /// <summary>Forgets the renderer at this place (it is on the screen).</summary>
    public void Seen(int index)
    {
        if ((uint)index < (uint)_who.Length) _who[index] = null;
    }

    /// <summary>Makes room for a list of <paramref name="count"/> renderers (so that pool threads never grow the arrays).</summary>
    public void Reserve(int count)
    {
        if (count > _who.Length) Grow(count);
    }

    private void Grow(int at)
    {
        int n = Math.Max(at, _who.Length * 2);
        Array.Resize(ref _who, n);
        Array.Resize(ref _untilDrift, n);
        Array.Resize(ref _untilFrame, n);
        Array.Resize(ref _epochOf, n);
    }
}
