/*
 * Init stores the averaging settings in the shared state and puts the component on its own object,
 * then Update refreshes that state once per frame. The static properties only read and write the
 * state, so callers, the component and Summary see the same numbers. The component takes its
 * averaging settings once, in Start, so they must be passed to the Init call that creates it.
 */
using System.Globalization;
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// Frame-rate meter: once started, a hidden component measures each frame's real duration and keeps
/// the current, lowest, highest and moving-average rate, tells listeners when the average moves by one
/// frame per second or more, and writes a summary to the on-screen log line "FPS".
/// </summary>
public static class FrameHelper
{
    public const string ObjectName = "[FrameHelper]";

    // The meter's readings and settings: a part of the toolkit's state.
    private sealed class State
    {
        public _Comp? Comp;
        public bool UseAvg;
        /// <summary>
        /// Window length in frames; zero or less turns averaging off in Start.
        /// </summary>
        public int AvgCount = 10;
        public Action<float>? OnChangeFrameAction;
        public IPrinterHandler? Printer;
        public float FPS;
        /// <summary>
        /// Starts at the top of the range so the first measured rate replaces it.
        /// </summary>
        public float MinFPS = float.MaxValue;
        public float MaxFPS;
        public float OldAvgFPS;
        public float AvgFPS;
        public bool ValidAvgFPS;
        public bool Visible;
    }

    /// <summary>
    /// Looked up on every access rather than kept in a static field, so the readings belong to
    /// whichever toolkit state is current.
    /// </summary>
    private static State S => ToolkitState.Current.Part<State>();

    public static float FPS { get => S.FPS; private set => S.FPS = value; }
    public static float MinFPS { get => S.MinFPS; private set => S.MinFPS = value; }
    public static float MaxFPS { get => S.MaxFPS; private set => S.MaxFPS = value; }
    public static float OldAvgFPS { get => S.OldAvgFPS; private set => S.OldAvgFPS = value; }
    public static float AvgFPS { get => S.AvgFPS; private set => S.AvgFPS = value; }
    public static bool ValidAvgFPS { get => S.ValidAvgFPS; private set => S.ValidAvgFPS = value; }
    public static bool Visible { get => S.Visible; set => S.Visible = value; }

    public static void Init(bool useAvg = false, int avgCount = 10)
    {
        var s = S;
        s.UseAvg = useAvg;
        s.AvgCount = avgCount;
        // With a live meter only the stored settings change; its window keeps the size and mode
        // Start gave it.
        if (s.Comp.IsAlive()) return;
        s.Printer = ScreenLogPrinter.Instance.GetPrinterHandler("FPS");
        GameObject? go;
        // An exception ends up as null, so both kinds of failure log the error and leave Comp
        // unset, and a later Init tries again.
        try { go = new GameObject(ObjectName); }
        catch (Exception) { go = null; }
        if (go == null)
        {
            Log.Error("[FrameHelper.Init] 프레임 헬퍼 오브젝트를 생성하지 못했습니다.");
            return;
        }
        EngineObject.DontDestroyOnLoad(go);
        s.Comp = go.AddComponent<_Comp>();
        if (s.Comp == null) Log.Error("[FrameHelper.Init] 프레임 헬퍼 컴포넌트를 생성하지 못했습니다.");
    }

    /// <summary>
    /// Resets the current rate and the extremes only; the average, its window and ValidAvgFPS stay
    /// as they are.
    /// </summary>
    public static void Clear()
    {
        FPS = 0;
        MaxFPS = 0;
        MinFPS = 300;
    }

    /// <summary>
    /// Listeners are called only by a meter that averages, and only after its first window has
    /// filled.
    /// </summary>
    public static void AddOnChangeFrameListener(Action<float> listener) => S.OnChangeFrameAction += listener;
    public static void RemoveOnChangeFrameListener(Action<float> listener) => S.OnChangeFrameAction -= listener;
    public static void RemoveallOnChangeFrameListeners() => S.OnChangeFrameAction = null;

    /// <summary>The summary line, with one decimal (halves to even) in the device culture.</summary>
    internal static string Summary(bool averaging)
    {
        // No fixed format is given, so 59.96 prints as "60", without a decimal.
        static string F(float v) => Math.Round((double)v, 1, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
        return averaging
            ? string.Format(CultureInfo.CurrentCulture, "MIN: {0},  MAX: {1},  AVG: {2}", F(MinFPS), F(MaxFPS), F(AvgFPS))
            : string.Format(CultureInfo.CurrentCulture, "MIN: {0},  MAX: {1},  FPS: {2}", F(MinFPS), F(MaxFPS), F(FPS));
    }

    private sealed class _Comp : Behaviour
    {
        private float _temp;
        private float _prevRealtimeSinceStartup;
        private bool _useAvg;
        private float[]? _avgFpsList;
        private int _avgIndex;
        private float _sumFps;

        protected override void Start()
        {
            var s = S;
            _useAvg = s.UseAvg && s.AvgCount > 0;
            if (_useAvg)
            {
                _avgFpsList = new float[s.AvgCount];
                _avgIndex = 0;
                _sumFps = 0;
            }
        }

        protected override void Update()
        {
            float now = (float)Time.RealtimeSinceStartup;
            // The previous time is 0 on the first update, so that reading spans all the time since
            // startup.
            _temp = now - _prevRealtimeSinceStartup;
            _prevRealtimeSinceStartup = now;
            // A frame that took no measurable time has no rate; an infinite one would make the
            // running sum, and so the average, NaN for good.
            if (!(_temp > 0)) return;
            FPS = 1f / _temp;
            if (FPS > MaxFPS) MaxFPS = FPS;
            if (FPS < MinFPS) MinFPS = FPS;
            if (_useAvg && _avgFpsList != null)
            {
                // Ring buffer: the oldest rate leaves the sum before its slot is overwritten,
                // which avoids adding up the window each frame. With 10 slots and a sum of 600,
                // replacing 60 by 50 gives 590 and an average of 59.
                _sumFps -= _avgFpsList[_avgIndex];
                _avgFpsList[_avgIndex] = FPS;
                _sumFps += FPS;
                // Divides by the full window even while slots are still 0: three frames at 60 in a
                // window of 10 give 18. ValidAvgFPS keeps such averages from listeners.
                AvgFPS = _sumFps / _avgFpsList.Length;
                _avgIndex++;
                if (_avgIndex >= _avgFpsList.Length)
                {
                    _avgIndex = 0;
                    if (!ValidAvgFPS)
                    {
                        // The first full window drops the extremes gathered during warm-up,
                        // including the long first reading.
                        Clear();
                        ValidAvgFPS = true;
                        OldAvgFPS = AvgFPS;
                    }
                }
                if (ValidAvgFPS)
                {
                    // OldAvgFPS is the last reported average, not last frame's, so slow drift adds
                    // up: 60, 59.5, 58.9 reports at 58.9.
                    float d = OldAvgFPS - AvgFPS;
                    if (d <= -1f || d >= 1f)
                    {
                        OldAvgFPS = AvgFPS;
                        S.OnChangeFrameAction?.Invoke(AvgFPS);
                    }
                }
            }
            if (S.Printer is { } printer) printer.Log = Summary(_useAvg);
        }
    }
}
