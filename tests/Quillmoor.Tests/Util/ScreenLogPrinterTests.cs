/*
 * Checks the on-screen log: the text, colour and position of its lines, and when its drawing
 * object exists. Tests obtain handlers by name from the ScreenLogPrinter singleton, set their Log,
 * run a frame and read the label commands that GuiSpy copied from the immediate GUI queue. The
 * development-build flag is global, so the constructor turns it on before a test touches the
 * printer and Dispose turns it off.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class ScreenLogPrinterTests : EngineTest
{
    public ScreenLogPrinterTests()
    {
        Application.IsDevelopmentBuild = true;
    }

    public override void Dispose()
    {
        Application.IsDevelopmentBuild = false;
        base.Dispose();
    }

    [Fact]
    public void Lines_are_drawn_in_request_order_with_cycling_colours_and_shadows()
    {
        var p = ScreenLogPrinter.Instance;
        Assert.Same(p.GetPrinterHandler("FPS"), p.GetPrinterHandler("FPS"));
        // FPS was requested first and gets no text, so its line is drawn as the bare prefix; L1 to
        // L6 bring the total to seven lines.
        for (int i = 1; i < 7; i++) p.GetPrinterHandler("L" + i).Log = "v" + i;
        var drawn = new List<ImmediateGui.LabelCommand>();
        var spy = new GameObject("spy").AddComponent<GuiSpy>();
        spy.Sink = drawn;
        RunFrames(1);
        // Shadows are the black labels, so filtering by colour leaves one command per line of
        // text.
        var lines = drawn.Where(c => c.Color != Color.Black).ToList();
        Assert.Equal(7, lines.Count);
        Assert.Equal(28, drawn.Count - lines.Count); // four black shadows per line
        Assert.Equal("[FPS] ", lines[0].Text);
        Assert.Equal("[L1] v1", lines[1].Text);
        Assert.Equal(new Color(0, 1, 1, 1), lines[1].Color);
        // Six colours are in the cycle, so index 6 comes back to the colour of index 0.
        Assert.Equal(lines[0].Color, lines[6].Color); // the seventh wraps to yellow
        Assert.Equal(0.025f * Screen.Height, lines[1].Y - lines[0].Y, 3);
        Assert.Equal(15f, lines[0].Y);
    }

    [Fact]
    public void Lines_start_below_the_space_above_the_safe_area()
    {
        ScreenLogPrinter.Instance.GetPrinterHandler("FPS").Log = "x";
        var drawn = new List<ImmediateGui.LabelCommand>();
        new GameObject("spy").AddComponent<GuiSpy>().Sink = drawn;
        float h = Screen.Height;
        // The rectangle is measured from the bottom while labels are measured from the top: the
        // space above is h - 40 - (h - 120) = 80, so the first line stands at 80 + 15 = 95.
        Screen.SafeAreaOverride = new Rect(0, 40, Screen.Width, h - 120); // 40 px below, 80 px above
        try
        {
            RunFrames(1);
            Assert.Equal(80f + 15f, drawn.Single(c => c.Color != Color.Black).Y, 3);
        }
        finally { Screen.SafeAreaOverride = null; }
    }

    [Fact]
    public void Switching_the_screen_off_destroys_the_drawing_object_and_on_makes_a_new_one()
    {
        var p = ScreenLogPrinter.Instance;
        var first = p.PrinterObject;
        Assert.NotNull(first);
        p.UseDebugLogScreen = false;
        // The frame has to run before the check, which asks whether the engine object is alive,
        // not whether the reference is null.
        RunFrames(1);
        Assert.False(first.IsAlive());
        p.UseDebugLogScreen = true;
        Assert.NotNull(p.PrinterObject);
        Assert.NotSame(first, p.PrinterObject);
    }

    [Fact]
    public void Release_builds_keep_lines_but_draw_nothing()
    {
        Quillmoor.Core.ToolkitState.Renew();
        // The flag is cleared before Instance is read, because the constructor of this class has
        // already set it. Writing Log must still work with no drawing object present.
        Application.IsDevelopmentBuild = false;
        var p = ScreenLogPrinter.Instance;
        p.GetPrinterHandler("FPS").Log = "x";
        Assert.Null(p.PrinterObject);
    }

    [Fact]
    public void A_placement_moves_the_block_and_one_finding_no_clear_spot_tries_smaller_type()
    {
        var p = ScreenLogPrinter.Instance;
        p.GetPrinterHandler("FPS").Log = "MIN: 1,  MAX: 2";
        // The two line breaks make this one entry three rows tall, which a height based on the
        // number of entries alone would miss.
        p.GetPrinterHandler("Memory").Log = "Total: 1 MB\nUsed: 2 MB\nFree: 3 MB";
        var asked = new List<System.Numerics.Vector2>();
        // Clear only for a block under 100 px tall, at (200, 500); the rest get (300, 600).
        p.Placement = (System.Numerics.Vector2 size, System.Numerics.Vector2 corner, out System.Numerics.Vector2 at) =>
        {
            // Recording the sizes shows the search order: the first request is for the largest
            // type, and a refusal leads to another request with a smaller block.
            asked.Add(size);
            at = size.Y < 100 ? new(200, 500) : new(300, 600);
            return size.Y < 100;
        };
        var drawn = new List<ImmediateGui.LabelCommand>();
        new GameObject("spy").AddComponent<GuiSpy>().Sink = drawn;
        RunFrames(1);
        var lines = drawn.Where(c => c.Color != Color.Black).ToList();
        // The memory line's three rows count: at 25 px the block is two line steps and three rows tall.
        Assert.True(asked[0].Y >= 0.025f * Screen.Height + 3 * 25 * 1.25f, $"first block asked {asked[0]}");
        // The last size asked for is the one accepted, so it must be below the 100 px limit set by
        // the callback.
        Assert.True(asked.Count > 1 && asked[^1].Y < 100, string.Join(" ", asked));
        Assert.True(lines[0].Size < 25, $"drawn at {lines[0].Size}");
        Assert.Equal(lines[0].Size, p.DrawnFontSize);
        Assert.Equal(202f, lines[0].X, 3); // the corner given is the shadow's: the text stands 2 px in
        Assert.Equal(502f, lines[0].Y, 3);

        // With no clear spot at any size, the smallest type at the best spot there is.
        p.Placement = (System.Numerics.Vector2 size, System.Numerics.Vector2 corner, out System.Numerics.Vector2 at) =>
        {
            at = new(300, 600);
            return false;
        };
        RunFrames(1);
        // The sink was refilled by the second frame, while the earlier filtered list is a separate
        // copy, so the filter has to run again.
        lines = drawn.Where(c => c.Color != Color.Black).ToList();
        Assert.Equal(302f, lines[0].X, 3);
        // 15 is the smallest size, used here even though the callback refused every block; its
        // returned corner still applies, giving 300 + 2 for X.
        Assert.Equal(15, lines[0].Size);
    }

    /// <summary>Runs after the printer in the immediate pass and copies what was queued.</summary>
    private sealed class GuiSpy : Behaviour
    {
        /// <summary>
        /// Must be set before the next frame, since OnGUI uses it without a null check.
        /// </summary>
        public List<ImmediateGui.LabelCommand> Sink;
        public override int ExecutionOrder => 1000;
        /// <summary>
        /// Clearing first means the list holds only the latest pass, so counts do not build up over
        /// passes or frames.
        /// </summary>
        protected override void OnGUI() { Sink.Clear(); Sink.AddRange(ImmediateGui.Pending); }
    }
}
