namespace Engine.Desktop;

/// <summary>
/// Tells a sound device that plays in real time from a sink that takes samples as fast as they
/// are mixed (a null output: nothing is heard, and the mixing thread spins a whole core while
/// holding the lock the game's own audio calls wait on). Fed the frames mixed over each stretch of
/// wall time of at least <see cref="WindowSeconds"/>; a device that mixed more than
/// <see cref="FasterThan"/> times real time over <see cref="Windows"/> stretches in a row is a
/// sink. A real device runs ahead only by the buffer it fills at the start, well under that.
/// </summary>
internal sealed class MixerPace
{
    public const double WindowSeconds = 0.5;
    public const double FasterThan = 4.0;
    public const int Windows = 3;

    private readonly int _rate;
    private double _seconds;
    private long _frames;
    private int _fastWindows;

    /// <param name="rate">The device's frames per second of real time.</param>
    public MixerPace(int rate) => _rate = rate;

    /// <summary>Whether the device was found to run far faster than real time.</summary>
    public bool IsSink { get; private set; }

    /// <summary>How many times real time the last full window mixed.</summary>
    public double LastSpeed { get; private set; }

    /// <summary>Adds frames mixed over some wall seconds; true once the device is known to be a sink.</summary>
    public bool Add(long frames, double seconds)
    {
        if (IsSink || _rate <= 0) return IsSink;
        _frames += frames;
        _seconds += seconds;
        if (_seconds < WindowSeconds) return false;
        LastSpeed = _frames / (_seconds * _rate);
        _fastWindows = LastSpeed > FasterThan ? _fastWindows + 1 : 0;
        _frames = 0;
        _seconds = 0;
        return IsSink = _fastWindows >= Windows;
    }
}
