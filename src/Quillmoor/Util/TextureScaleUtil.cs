using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// Resamples a readable texture in place, nearest-pixel or bilinear, spreading the target rows over
/// one slice per processor core (the calling thread takes the last slice). Not re-entrant: one
/// scaling at a time, from the main thread.
/// </summary>
public static class TextureScaleUtil
{
    private sealed class ThreadData
    {
        public readonly int Start, End;
        public ThreadData(int start, int end) { Start = start; End = end; }
    }

    private static Color[]? _textureColors;
    private static Color[]? _newColors;
    private static float _ratioX, _ratioY;
    private static int _orgWidth, _orgHeight;
    private static int _targetWidth;

    /// <summary>Overrides the processor count (tests use several worker counts); 0 = the machine's.</summary>
    public static int ProcessorCountOverride { get => ToolkitState.Current.Part<Settings>().ProcessorCountOverride; set => ToolkitState.Current.Part<Settings>().ProcessorCountOverride = value; }

    // The worker count asked for: a part of the toolkit's state.
    private sealed class Settings
    {
        public int ProcessorCountOverride;
    }

    public static void ChangeScale(Texture2D texture, int width, int height, bool useBilinear = true)
    {
        if (texture == null) { Log.Error("[TextureScaleUtil.ChangeScale] 텍스쳐가 정상적이지 않습니다."); return; }
        if (width <= 0) { Log.Error("[TextureScaleUtil.ChangeScale] width 가 정상적이지 않습니다."); return; }
        if (height <= 0) { Log.Error("[TextureScaleUtil.ChangeScale] height 가 정상적이지 않습니다."); return; }

        _textureColors = texture.GetPixels();
        _newColors = new Color[width * height];
        _orgWidth = texture.Width;
        _orgHeight = texture.Height;
        _targetWidth = width;
        if (useBilinear)
        {
            _ratioX = 1.0f / ((float)width / (_orgWidth - 1));
            _ratioY = 1.0f / ((float)height / (_orgHeight - 1));
        }
        else
        {
            _ratioX = (float)_orgWidth / width;
            _ratioY = (float)_orgHeight / height;
        }

        int processors = ProcessorCountOverride > 0 ? ProcessorCountOverride : Environment.ProcessorCount;
        int cores = Math.Min(processors, height);
        int slice = height / cores;
        if (cores < 2)
        {
            Sample(new ThreadData(0, height), useBilinear, done: null);
        }
        else
        {
            // Every slice, the calling thread's included, signals once when its rows are written.
            using var done = new CountdownEvent(cores);
            var threads = new Thread[cores - 1];
            for (int i = 0; i < cores - 1; i++)
            {
                var data = new ThreadData(slice * i, slice * (i + 1));
                threads[i] = new Thread(() => Sample(data, useBilinear, done)) { IsBackground = true, Name = "TextureScale" };
                threads[i].Start();
            }
            Sample(new ThreadData(slice * (cores - 1), height), useBilinear, done);
            Log.Info("Scaleing Process Begin.");
            done.Wait();
            Log.Info("Scaleing Process End.");
        }

        texture.Reinitialize(width, height);
        texture.SetPixels(_newColors);
        texture.Apply();
        _textureColors = null;
        _newColors = null;
    }

    private static void Sample(ThreadData data, bool bilinear, CountdownEvent? done)
    {
        // Both set by the scaling call before any worker starts, cleared only after all are done.
        var source = _textureColors!;
        var target = _newColors!;
        int w = _orgWidth, maxX = _orgWidth - 1, maxY = _orgHeight - 1;
        for (int y = data.Start; y < data.End; y++)
        {
            int row = y * _targetWidth;
            if (bilinear)
            {
                int fy = (int)MathF.Floor(y * _ratioY);
                float ty = y * _ratioY - fy;
                // A one-pixel-wide or -high source has no second row or column: stay on the edge.
                int fy1 = Math.Min(fy + 1, maxY);
                for (int x = 0; x < _targetWidth; x++)
                {
                    int fx = (int)MathF.Floor(x * _ratioX);
                    float tx = x * _ratioX - fx;
                    int fx1 = Math.Min(fx + 1, maxX);
                    var top = Color.LerpUnclamped(source[fy * w + fx], source[fy * w + fx1], tx);
                    var bottom = Color.LerpUnclamped(source[fy1 * w + fx], source[fy1 * w + fx1], tx);
                    target[row + x] = Color.LerpUnclamped(top, bottom, ty);
                }
            }
            else
            {
                float thisY = (int)(_ratioY * y) * w;
                for (int x = 0; x < _targetWidth; x++)
                    target[row + x] = source[(int)(thisY + _ratioX * x)];
            }
        }
        done?.Signal();
    }
}
