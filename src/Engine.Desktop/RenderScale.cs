namespace Engine.Desktop;

/// <summary>
/// The share of the window's width and height the 3D pass is drawn at (the canvas is always drawn
/// at the window's own size). It stays at 1 while frames keep to the frame budget, and is lowered
/// (as many steps at once as the pixels need) only while they fall behind: then the software
/// rasteriser, whose work follows the pixels it fills, has fewer of them. A step down that does not
/// make frames quicker is taken back (they are held up by something else) and no lower step is tried for a while. Once frames keep to
/// the budget again it tries the step above now and then, and stays there if frames still keep to
/// it (not merely short of being behind), else goes back and waits twice as long before trying again. Judged by the median frame of the
/// last half second, so a single slow frame (a collection, a load) changes nothing; the half second
/// right after a change is left out of the judging.
/// A take-back is judged as well: when frames come out slower at the size taken back to than they
/// were at the lower one, the machine's load changed while the step down was judged (the compiler
/// busy with new code, another program), the step down did pay, and it is taken again and kept.
/// Without that, a wrong take-back left a slow machine at the full size until the hold ran out.
/// </summary>
internal sealed class RenderScale
{
    /// <summary>The scales it may take, from the full size down; each gives whole pixels on a 720×1280 window.</summary>
    public static readonly float[] Steps = { 1f, 0.75f, 0.625f, 0.5f };

    /// <summary>Behind: the median frame takes this much longer than the budget.</summary>
    public const double BehindBy = 1.12;

    /// <summary>On time: the median frame keeps within this share of the budget.</summary>
    public const double OnTimeBy = 1.05;

    /// <summary>A step down that gains less than this share of the frame time is taken back (the first step has 44 % fewer pixels).</summary>
    public const double LeastGain = 0.03;

    public const int FramesJudged = 30;
    public const double FirstTryUpSeconds = 3, LongestTryUpSeconds = 48, HoldAfterUselessSeconds = 10;

    private double _budget;
    private readonly double[] _frames = new double[FramesJudged];
    private readonly double[] _sorted = new double[FramesJudged];
    private int _count, _step, _kept;
    private readonly int _pinned = -1;
    private double _clock, _lowerAfter, _tryUpAt, _tryUpEvery = FirstTryUpSeconds;
    private double _beforeDown = -1; // the median before the last step down, while it is being judged
    private int _stepBeforeDown;
    private double _beforeTakeBack = -1; // the median at the step taken back from, while the take-back is being judged
    private int _stepTakenBack;
    private bool _tryingUp, _settling;

    /// <param name="pinned">A scale to keep whatever happens (one of <see cref="Steps"/>, nearest taken), or null to follow the frames.</param>
    public RenderScale(float? pinned = null)
    {
        if (pinned is { } p) _step = _kept = _pinned = Nearest(p);
    }

    public float Scale => Steps[_step];

    /// <summary>
    /// The scale last kept after its judging (a step being tried or judged is not yet kept): the
    /// one to remember for the next run on this machine (<see cref="StartAt"/>).
    /// </summary>
    public float Kept => Steps[_kept];

    /// <summary>
    /// Starts from the step nearest <paramref name="remembered"/> (the scale kept in the last run)
    /// instead of the full size, so a slow machine draws no frames at the full size while its first
    /// half seconds are judged; one that keeps up there tries the steps above at once. Ignored when
    /// pinned or once frames were taken.
    /// </summary>
    public void StartAt(float remembered)
    {
        if (Pinned || _clock > 0 || !(remembered > 0)) return;
        _step = _kept = Nearest(remembered);
    }

    private static int Nearest(float scale)
    {
        int nearest = 0;
        for (int i = 1; i < Steps.Length; i++)
            if (Math.Abs(Steps[i] - scale) < Math.Abs(Steps[nearest] - scale)) nearest = i;
        return nearest;
    }

    /// <summary>Whether the scale is pinned (it never follows the frames).</summary>
    public bool Pinned => _pinned >= 0;

    /// <summary>Whether the scale may come to be below 1 (it is not pinned at the full size).</summary>
    public bool MayLower => _pinned != 0;

    /// <summary>The scale asked for in the environment (the application's "RENDER_SCALE" variable, e.g. 1 to keep the full size), or null.</summary>
    public static float? PinnedByEnvironment()
        => float.TryParse(Environment.GetEnvironmentVariable(Application.Identity.EnvironmentVariable("RENDER_SCALE")), System.Globalization.NumberStyles.Float,
               System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0 ? s : null;

    /// <summary>
    /// Takes one drawn frame's length (seconds, start to start) with the frames a second aimed at
    /// (none or less: 60); true when the scale changed.
    /// </summary>
    public bool Observe(double seconds, int frameRate)
    {
        if (_pinned >= 0 || !(seconds > 0)) return false;
        _budget = 1.0 / (frameRate > 0 ? frameRate : 60);
        _clock += seconds;
        _frames[_count++] = seconds;
        if (_count < FramesJudged) return false;
        _count = 0;
        Array.Copy(_frames, _sorted, FramesJudged);
        Array.Sort(_sorted);
        double median = 0.5 * (_sorted[FramesJudged / 2 - 1] + _sorted[FramesJudged / 2]);
        bool behind = median > _budget * BehindBy, onTime = median <= _budget * OnTimeBy;
        int was = _step;
        if (_settling)
        {
            // The half second after a change carries its cost (a new picture, every shape's detail
            // looked at again): the one after it is judged.
            _settling = false;
            return false;
        }

        if (_beforeDown > 0)
        {
            // The half second after a step down: it stays only if it paid.
            if (median > _beforeDown * (1 - LeastGain))
            {
                _beforeTakeBack = median;
                _stepTakenBack = _step;
                _step = _stepBeforeDown;
                _lowerAfter = _clock + HoldAfterUselessSeconds;
            }
            _beforeDown = -1;
            _tryUpAt = _clock + _tryUpEvery;
        }
        else if (_beforeTakeBack > 0)
        {
            // The half second after a take-back: slower than at the lower step, so the lower step paid.
            if (median > _beforeTakeBack * (1 + LeastGain))
            {
                _step = _stepTakenBack;
                _lowerAfter = 0;
            }
            _beforeTakeBack = -1;
            _tryUpAt = _clock + _tryUpEvery;
        }
        else if (_tryingUp)
        {
            _tryingUp = false;
            // Kept only when on time there: a step above that is merely not far behind falls
            // behind again at the next stir of the machine's load, and the size would swing.
            if (!onTime)
            {
                _step++;
                _tryUpEvery = Math.Min(_tryUpEvery * 2, LongestTryUpSeconds);
            }
            else _tryUpEvery = FirstTryUpSeconds;
            _tryUpAt = _clock + _tryUpEvery;
        }
        else if (behind)
        {
            if (_step < Steps.Length - 1 && _clock >= _lowerAfter)
            {
                _beforeDown = median;
                _stepBeforeDown = _step;
                _step = StepDownFor(median);
            }
        }
        else if (onTime && _step > 0 && _clock >= _tryUpAt)
        {
            _tryingUp = true;
            _step--;
        }
        _settling = _step != was;
        if (!_tryingUp && _beforeDown < 0 && _beforeTakeBack < 0) _kept = _step;
        if (_step != was) Log.Info($"[RenderScale] the 3D pass is drawn at {Scale:0.###} of the window's size (median frame {median * 1000:0.0} ms)");
        return _step != was;
    }

    // How far down to go from a frame this far behind: to the largest scale whose pixels alone would
    // bring the frame within the budget (the pixels' share of the frame goes with the scale squared),
    // at least one step. The rest of the frame does not shrink, so this goes no lower than needed; a
    // slow machine reaches its scale in one or two judged half seconds rather than one per step.
    private int StepDownFor(double median)
    {
        double enough = Steps[_step] * Math.Sqrt(_budget / median);
        int step = _step + 1;
        while (step < Steps.Length - 1 && Steps[step] > enough) step++;
        return step;
    }
}
