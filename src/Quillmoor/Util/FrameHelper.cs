using System.Globalization;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Frame-rate meter: once started, a hidden component measures each frame's real duration and keeps
/// the current, lowest, highest and moving-average rate, tells listeners when the average moves by one
/// frame per second or more, and writes a summary to the on-screen log line "FPS".
/// </summary>
public static class FrameHelper
{
    public const string ObjectName = "[FrameHelper]";

    private static _Comp? _comp;
    private static bool _useAvg;
    private static int _avgCount = 10;
    private static event Action<float>? _onChangeFrameAction;
    private static IPrinterHandler? _printer;

    public static float FPS { get; private set; }
    public static float MinFPS { get; private set; } = float.MaxValue;
    public static float MaxFPS { get; private set; }
    public static float OldAvgFPS { get; private set; }
    public static float AvgFPS { get; private set; }
    public static bool ValidAvgFPS { get; private set; }
    public static bool Visible { get; set; }

    public static void Init(bool useAvg = false, int avgCount = 10)
    {
        _useAvg = useAvg;
        _avgCount = avgCount;
        if (_comp.IsAlive()) return;
        _printer = ScreenLogPrinter.Instance.GetPrinterHandler("FPS");
        GameObject? go;
        try { go = new GameObject(ObjectName); }
        catch (Exception) { go = null; }
        if (go == null)
        {
            Log.Error("[FrameHelper.Init] 프레임 헬퍼 오브젝트를 생성하지 못했습니다.");
            return;
        }
        EngineObject.DontDestroyOnLoad(go);
        _comp = go.AddComponent<_Comp>();
        if (_comp == null) Log.Error("[FrameHelper.Init] 프레임 헬퍼 컴포넌트를 생성하지 못했습니다.");
    }

    public static void Clear()
    {
        FPS = 0;
        MaxFPS = 0;
        MinFPS = 300;
    }

    public static void AddOnChangeFrameListener(Action<float> listener) => _onChangeFrameAction += listener;
    public static void RemoveOnChangeFrameListener(Action<float> listener) => _onChangeFrameAction -= listener;
    public static void RemoveallOnChangeFrameListeners() => _onChangeFrameAction = null;

    /// <summary>Back to the dormant state (between tests).</summary>
    public static void ResetForTests()
    {
        _comp = null;
        _printer = null;
        _onChangeFrameAction = null;
        _useAvg = false;
        _avgCount = 10;
        FPS = 0; MinFPS = float.MaxValue; MaxFPS = 0; OldAvgFPS = 0; AvgFPS = 0; ValidAvgFPS = false; Visible = false;
    }

    /// <summary>The summary line, with one decimal (halves to even) in the device culture.</summary>
    internal static string Summary(bool averaging)
    {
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
            _useAvg = FrameHelper._useAvg && _avgCount > 0;
            if (_useAvg)
            {
                _avgFpsList = new float[_avgCount];
                _avgIndex = 0;
                _sumFps = 0;
            }
        }

        protected override void Update()
        {
            float now = (float)Time.RealtimeSinceStartup;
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
                _sumFps -= _avgFpsList[_avgIndex];
                _avgFpsList[_avgIndex] = FPS;
                _sumFps += FPS;
                AvgFPS = _sumFps / _avgFpsList.Length;
                _avgIndex++;
                if (_avgIndex >= _avgFpsList.Length)
                {
                    _avgIndex = 0;
                    if (!ValidAvgFPS)
                    {
                        Clear();
                        ValidAvgFPS = true;
                        OldAvgFPS = AvgFPS;
                    }
                }
                if (ValidAvgFPS)
                {
                    float d = OldAvgFPS - AvgFPS;
                    if (d <= -1f || d >= 1f)
                    {
                        OldAvgFPS = AvgFPS;
                        _onChangeFrameAction?.Invoke(AvgFPS);
                    }
                }
            }
            if (_printer != null) _printer.Log = Summary(_useAvg);
        }
    }
}
