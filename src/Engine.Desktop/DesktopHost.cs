using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The window host: a resizable window holding the 720×1280 portrait canvas, 60 fps, a lit 3D pass
/// through the main camera, then the canvas (<see cref="CanvasDrawer"/>), then the
/// immediate-mode pass. The game's left-handed world is converted to raylib's right-handed one here,
/// once: z is mirrored. This is the only place, with its siblings, that calls raylib.
/// </summary>
public sealed class DesktopHost : Host
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    private InstancedMeshes _meshes;
    private DrawList _drawList;
    private readonly CullMemory _cullMemory = new();
    private readonly PoseCache _poses = new();
    private readonly GatherRanges _gatherRanges = new();
    private EffectPass _effects;
    private readonly HighlightPass _highlights = new();
    private readonly RenderScale _scale = new(RenderScale.PinnedByEnvironment());
    // The 3D scale kept in the last run, in the player's settings: this run starts from it.
    private const string ScaleKey = "RenderScale3D";
    private bool _scaleRecalled;
    private float _scaleStored = 1;
    private readonly WorldTarget _worldTarget = new();
    private long _lastWorldFrame;
    private bool _focused = true, _minimized;
    private readonly List<string> _screenshotRequests = new();
    private bool _closed;

    private DesktopHost(Clock clock, bool msaa) : base(clock)
    {
        Setup();
        _meshes.SamplesAtCentres = !msaa;
    }

    public FontLibrary Fonts { get; private set; }

    /// <summary>Draws the UI canvases: built after the last frame's swap, drawn over the 3D pass.</summary>
    public CanvasDrawer Canvas { get; private set; }

    private bool _scripted, _scriptedHeld;
    private readonly InputEventQueue _events = new();
    private X11RawButtons? _rawButtons;
    private Action<bool, int, int> _onRawButton;
    private bool _rawHeld;
    private Vector2 _scriptedAt;

    /// <summary>Opens the window, or returns null with the reason when there is no display.</summary>
    public static DesktopHost? Open(string title, bool msaa, out string? failure)
    {
        failure = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "No display found (DISPLAY is not set). Run under a desktop session or xvfb-run.";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        DriverThread.Ask();
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(ReferenceWidth, ReferenceHeight, title);
        if (!Raylib.IsWindowReady())
        {
            failure = "The window could not be opened (no usable display or OpenGL).";
            return null;
        }
        return new DesktopHost(new RealClock(), msaa);
    }

    [MemberNotNull(nameof(_meshes), nameof(_drawList), nameof(Fonts), nameof(_effects), nameof(Canvas), nameof(_onRawButton))]
    private void Setup()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.TargetFrameRate);
        FitToMonitor();
        _meshes = new InstancedMeshes();
        _drawList = new DrawList(InstancedMeshes.SlotCount);
        Fonts = new FontLibrary();
        _effects = new EffectPass();
        Engine.UI.TextMetrics.Provider = new RaylibTextMetrics(Fonts);
        Canvas = new CanvasDrawer(this);
        Application.UrlOpener = OpenUrl;
        UpdateScreenSize();
        _onRawButton = OnRawButton;
        _rawButtons = X11RawButtons.TryOpen(out var why);
        if (_rawButtons == null) Log.Info($"[DesktopHost] raw button events are not available ({why}); clicks are read once a frame.");
    }

    private static void FitToMonitor()
    {
        int mon = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(mon);
        if (mh > 0 && mh < ReferenceHeight + 80)
        {
            float k = (mh - 80) / (float)ReferenceHeight;
            Raylib.SetWindowSize((int)(ReferenceWidth * k), (int)(ReferenceHeight * k));
        }
    }

    private static void OpenUrl(string url)
    {
        try { System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdg-open", url) { UseShellExecute = false }); }
        catch (Exception e) { Log.Warning($"[DesktopHost] could not open the address: {e.Message}"); }
    }

    /// <summary>
    /// Drives the pointer from a script instead of the mouse for the next frame (and until a release
    /// has been delivered): a point of the 720×1280 reference canvas, measured from its top-left
    /// corner (as read off a screenshot), scaled to the window.
    /// </summary>
    public override void ScriptPointer(Vector2 referenceTopLeft, bool held)
    {
        float kx = Screen.Width / (float)ReferenceWidth, ky = Screen.Height / (float)ReferenceHeight;
        _scriptedAt = new Vector2(referenceTopLeft.X * kx, Screen.Height - referenceTopLeft.Y * ky);
        _scriptedHeld = held;
        _scripted = true;
    }

    private readonly HashSet<Key> _scriptedKeys = new();

    /// <summary>Holds (or lets go of) a key from a script, on top of the real keyboard.</summary>
    public override void ScriptKey(Key key, bool held)
    {
        if (held) _scriptedKeys.Add(key);
        else _scriptedKeys.Remove(key);
    }

    /// <summary>Exports this frame (after it is drawn) as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotRequests.Add(path);

    public override unsafe Texture2D? RenderCamera(Camera camera, int size)
    {
        if (camera == null || size <= 0) return null;
        var rt = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        Raylib.BeginMode3D(ToCamera(camera));
        DrawMeshes(ViewVolume.Of(camera, size, size), System.Diagnostics.Stopwatch.GetTimestamp());
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Render textures come back bottom row first, which is the engine's own pixel order.
        var tex = new Texture2D(size, size) { Name = "CameraCapture" };
        var px = new Color[size * size];
        byte* data = (byte*)image.Data;
        for (int i = 0; i < px.Length; i++)
            px[i] = new Color(data[i * 4] / 255f, data[i * 4 + 1] / 255f, data[i * 4 + 2] / 255f, data[i * 4 + 3] / 255f);
        tex.SetPixels(px);
        tex.Apply();
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(rt);
        return tex;
    }

    public override bool CaptureScreen(string path)
    {
        RequestScreenshot(path);
        return true;
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    protected override void PollEvents()
    {
        if (Raylib.WindowShouldClose()) RequestQuit();
        UpdateScreenSize();

        bool focused = Raylib.IsWindowFocused();
        bool minimized = Raylib.IsWindowMinimized();
        if (focused != _focused)
        {
            _focused = focused;
            BackendAccess.SetFocused(focused);
            SendFocus(focused);
        }
        if (minimized != _minimized) _minimized = minimized;
        if (!Application.RunInBackground) SendPause(_minimized || !_focused);

        if (_scripted)
        {
            Input.SetPointer(_scriptedAt, _scriptedHeld);
            if (!_scriptedHeld) _scripted = false; // the release was delivered; the mouse takes over again
        }
        else
        {
            var m = Raylib.GetMousePosition();
            var now = new Vector2(m.X, Screen.Height - m.Y);
            if (_rawButtons != null)
            {
                _rawButtons.Drain(_onRawButton);
            }
            else
            {
                // Without raw events only the state at each poll is known; its changes are queued all the same.
                bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
                if (down != _rawHeld) _events.PointerChanged(now, down);
                _rawHeld = down;
            }
            _events.ApplyPointer(Input, now, _rawHeld);
        }
        Input.ScrollDelta = Raylib.GetMouseWheelMove();
        KeyMap.Poll(Input, _events, _scriptedKeys);
        // Typed text goes to the focused text field; raylib queues it as code points.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) Input.AddTypedCodePoint(c);
    }

    /// <summary>A raw left-button change at a point of the screen: kept when it is ours (a press inside the window, a release of our press).</summary>
    private void OnRawButton(bool pressed, int rootX, int rootY)
    {
        var win = Raylib.GetWindowPosition();
        float x = rootX - win.X, y = rootY - win.Y;
        if (pressed)
        {
            if (x < 0 || y < 0 || x >= Screen.Width || y >= Screen.Height) return; // a click on something else
            _rawHeld = true;
        }
        else
        {
            if (!_rawHeld) return;
            _rawHeld = false;
        }
        _events.PointerChanged(new Vector2(x, Screen.Height - y), pressed);
    }

    // The frame drawn last, handed to the rasteriser but not yet shown: it is swapped in at the start
    // of the next Draw, so that the software rasteriser works through it while the next frame's game
    // logic runs instead of the game waiting at the swap. The picture shows one frame later; input,
    // scripted input and screenshots keep their frames (a screenshot reads the frame before its swap).
    private bool _framePending;

    private void EndPendingFrame()
    {
        if (!_framePending) return;
        _framePending = false;
        Raylib.EndDrawing();
        StreamBuffer.Drained();
    }

    /// <summary>
    /// Presents one frame that only clears the window to <paramref name="background"/>: what the
    /// display and the driver can do at this window size with nothing to draw (the benchmarks'
    /// yardstick). Runs outside the host's frames.
    /// </summary>
    public void PresentClearFrame(Color background)
    {
        EndPendingFrame();
        if (Raylib.WindowShouldClose()) RequestQuit();
        UpdateScreenSize();
        Raylib.BeginDrawing();
        ClearFrame(ToRaylib(background));
        Raylib.EndDrawing();
    }

    // Raylib's clear leaves the stencil, so the shared depth-stencil buffer is cleared pixel by pixel under a mask.
    private static void ClearFrame(RColor c)
    {
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (!GlEntries.ClearAll()) Rlgl.ClearScreenBuffers();
    }

    protected override unsafe void Draw()
    {
        DrawProbe.Begin();
        long lap = System.Diagnostics.Stopwatch.GetTimestamp();
        var cam = Camera.Main;
        // Behind an opaque full-screen cover (the loading screen) the world would be drawn unseen.
        bool world = cam != null && !Screen.WorldCovered;
        Camera3D camera3D = default;
        ViewVolume view = default;
        // The 3D pass may be drawn smaller than the window while frames fall behind (see RenderScale).
        if (world && !_scaleRecalled) RecallScale();
        float scale = _worldTarget.Failed ? 1f : _scale.Scale;
        var (worldWidth, worldHeight) = WorldTarget.SizeFor(Screen.Width, Screen.Height, scale);
        if (world && cam != null)
        {
            // The gather touches no GL state, only the view-projection the 3D mode sets up: it runs
            // before the last frame's swap, so the rasteriser has that much longer on that frame.
            camera3D = ToCamera(cam);
            Raylib.BeginMode3D(camera3D);
            var viewProjection = InstancedMeshes.CurrentViewProjection();
            Raylib.EndMode3D();
            view = ViewVolume.Of(cam, worldWidth, worldHeight);
            _cullMemory.BeginFrame(view, MathF.Max(Time.DeltaTime, Time.UnscaledDeltaTime));
            _highlights.MarkSeeThrough();
            lap = GatherMeshes(view, viewProjection, lap, _cullMemory, _highlights.Marks);
            _highlights.Gather(view, viewProjection, _gatherRanges);
            // Laid out on pool threads during the swap, for the picture it is likely drawn into.
            bool intoTarget = scale < 1f && !_worldTarget.Failed;
            _meshes.Prepare(_drawList, intoTarget ? worldWidth : Rlgl.GetFramebufferWidth(), intoTarget ? worldHeight : Rlgl.GetFramebufferHeight());
            DrawProbe.Mark("gather");
        }
        if (_framePending)
        {
            EndPendingFrame();
            lap = RenderStats.Lap(RenderStats.Phase.Swap, lap);
            DrawProbe.Mark("swap");
        }
        Raylib.BeginDrawing();
        // Nothing is queued for the driver and no frame is in flight: what the canvas shows for the
        // first time is uploaded now, when that waits for nothing.
        Canvas.Build();
        lap = RenderStats.Lap(RenderStats.Phase.Canvas, lap);
        bool presenting = false;
        bool smaller = world && scale < 1f && _worldTarget.Ensure(Screen.Width, Screen.Height, worldWidth, worldHeight);
        // The stretched picture replaces every pixel of the window, and the canvas reads no depth.
        if (!smaller) ClearFrame(ToRaylib(cam != null ? cam.BackgroundColor : new Color(0.1f, 0.1f, 0.12f)));
        DrawProbe.Mark("clear");
        if (world)
        {
            if (smaller)
            {
                _worldTarget.Begin(ToRaylib(cam!.BackgroundColor));
                DrawProbe.Mark("target");
            }
            Raylib.BeginMode3D(camera3D);
            lap = SubmitMeshes(lap);
            _highlights.Draw(_meshes);
            DrawProbe.Mark("highlights");
            _effects.Draw(this, camera3D, view);
            Raylib.EndMode3D();
            DrawProbe.Mark("effects");
            // Into the window-size picture the canvas then joins, so the window is written once, by the copy.
            presenting = smaller && _worldTarget.EndAndStretch(Screen.Width, Screen.Height, Canvas.OpaqueCover);
            RenderStats.CountScale(smaller ? scale : 1f);
            DriverFlush.Now();
            DrawProbe.Mark("stretch");
            lap = RenderStats.Lap(RenderStats.Phase.Effects, lap);
        }
        else
        {
            _drawList.Clear();
            _cullMemory.Forget(); // what moved behind the cover was not watched
            // Behind the cover the smaller pictures are made ahead, one a frame, while they cost no seen frame.
            if (_scale.MayLower) _worldTarget.PrepareNext(Screen.Width, Screen.Height, RenderScale.Steps);
        }
        Canvas.Submit();
        DrawProbe.Mark("canvas");
        if (presenting)
        {
            _worldTarget.Present(Screen.Width, Screen.Height);
            DrawProbe.Mark("present");
        }
        RunImmediatePass();
        DrawImmediate();
        ImmediateGui.Clear();
        if (_screenshotRequests.Count > 0) TakeScreenshots();
        Rlgl.DrawRenderBatchActive();
        DriverFlush.Now();
        DrawProbe.Mark("immediate");
        lap = RenderStats.Lap(RenderStats.Phase.Canvas, lap); // the canvas's batch handed to the driver counts as the canvas's
        _framePending = true;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (world && _lastWorldFrame != 0)
        {
            _scale.Observe((now - _lastWorldFrame) / (double)System.Diagnostics.Stopwatch.Frequency, Application.TargetFrameRate);
            if (_scale.Kept != _scaleStored && !_scale.Pinned) RememberScale();
        }
        _lastWorldFrame = world ? now : 0;
        RenderStats.CountFrame(_effects.DrawnParticles);
        DrawProbe.End();
    }

    // Read when the first world frame is drawn: by then the data folder is the run's own.
    private void RecallScale()
    {
        _scaleRecalled = true;
        _scaleStored = StoredSettings.GetFloat(ScaleKey, 1f);
        _scale.StartAt(_scaleStored);
    }

    private void RememberScale()
    {
        _scaleStored = _scale.Kept;
        StoredSettings.SetFloat(ScaleKey, _scaleStored); // written with the other settings at quit
    }

    /// <summary>Gathers every visible mesh renderer into the frame's draw list and draws it (see <see cref="InstancedMeshes.Draw"/>).</summary>
    private long DrawMeshes(in ViewVolume view, long lap, CullMemory? memory = null)
        => SubmitMeshes(GatherMeshes(view, InstancedMeshes.CurrentViewProjection(), lap, memory));

    private long GatherMeshes(in ViewVolume view, System.Numerics.Matrix4x4 viewProjection, long lap, CullMemory? memory, RendererMarks? marks = null)
    {
        _gatherRanges.Collect(RenderRegistry.Meshes, view, viewProjection, _drawList, _poses, memory, marks: marks);
        return RenderStats.Lap(RenderStats.Phase.Gather, lap);
    }

    private long SubmitMeshes(long lap)
    {
        _meshes.Draw(_drawList);
        DriverFlush.Now(); // the rasteriser starts on the meshes while the effects are built
        DrawProbe.Mark("lit");
        return RenderStats.Lap(RenderStats.Phase.Lit, lap);
    }

    private void DrawImmediate()
    {
        var cmds = ImmediateGui.Pending;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            Fonts.DrawText(c.Text, new Vector2(c.X, c.Y), c.Size, c.Bold, ToRaylib(c.Color), 1f);
        }
    }

    private void TakeScreenshots()
    {
        // Text and 2D shapes sit in raylib's batch until it is flushed; flush so the capture sees them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        foreach (var path in _screenshotRequests)
        {
            string full;
            try
            {
                full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"[DesktopHost] the screenshot could not be written to {path}: {e.Message}");
                continue;
            }
            if (!Raylib.ExportImage(image, full)) Log.Error($"[DesktopHost] the screenshot could not be written to {full}");
            else Log.Always($"[DesktopHost] screenshot written to {full}");
        }
        Raylib.UnloadImage(image);
        _screenshotRequests.Clear();
    }

    // ---- conversions between the game's left-handed world and raylib's right-handed one ----

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    public static RColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Camera3D ToCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        return new Camera3D
        {
            Position = ToRaylib(pos),
            Target = ToRaylib(pos + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Projects a world point to screen pixels (origin bottom-left), as the UI expects.</summary>
    public static Vector2 WorldToScreen(Camera cam, Vector3 world)
    {
        var p = Raylib.GetWorldToScreen(ToRaylib(world), ToCamera(cam));
        return new Vector2(p.X, Screen.Height - p.Y);
    }

    public override void Dispose()
    {
        if (_closed) { base.Dispose(); return; }
        _closed = true;
        EndPendingFrame();
        // GPU resources go before the window closes; unloading after CloseWindow crashes.
        _rawButtons?.Dispose();
        _rawButtons = null;
        Canvas?.Dispose();
        Engine.UI.TextMetrics.Provider = null;
        Fonts?.Dispose();
        _effects?.Dispose();
        _meshes?.Dispose();
        _worldTarget.Dispose();
        Raylib.CloseWindow();
        base.Dispose();
    }
}
