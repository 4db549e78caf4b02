/*
 * Checks a horizontal scroll view that comes to rest on items: where the stops lie, how slow and
 * fast releases settle, and how direct jumps, a drag lock and a missing set of stops behave. The
 * constructor builds the hierarchy, wires the view and then calls Init and ResetItemNormals, so
 * tests start with the stops computed. Drag plays a pointer gesture, RunUntilRest waits for the
 * end event, and callbacks write to _events, whose order the tests compare.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tests.Tween;
using Quillmoor.UI;

namespace Quillmoor.Tests.UI;

/// <summary>
/// Five 400-unit items in a 600-unit viewport: the margins of 100 let the first and last item sit in
/// the middle, so the content is 2 200 wide, 1 600 of it hidden, and the stops are 0, ¼, ½, ¾, 1.
/// </summary>
public sealed class SnapScrollViewTests : TweenTest
{
    private readonly SnapScrollView _view;
    private readonly List<string> _events = new();

    public SnapScrollViewTests()
    {
        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<Canvas>();
        var go = new GameObject("Snap", true);
        go.Transform.SetParent(canvasGo.Transform, false);
        go.RectTransform.SizeDelta = new Vector2(600, 300);
        var viewport = new GameObject("Viewport", true).RectTransform;
        viewport.SetParent(go.Transform, false);
        viewport.StretchToParent();
        var content = new GameObject("Content", true).RectTransform;
        content.SetParent(viewport, false);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(2200, 300);
        RectTransform first = null;
        for (int i = 0; i < 5; i++)
        {
            var item = new GameObject("Item" + i, true).RectTransform;
            item.SetParent(content, false);
            item.AnchorMin = item.AnchorMax = new Vector2(0, 0.5f);
            item.Pivot = new Vector2(0, 0.5f);
            item.SizeDelta = new Vector2(400, 300);
            // Items stand edge to edge after the left margin, at 100, 500, 900, 1,300 and 1,700.
            // The last ends at 2,100, leaving 100 for the right margin.
            item.AnchoredPosition = new Vector2(100 + 400 * i, 0);
            first ??= item;
        }
        _view = go.AddComponent<SnapScrollView>();
        _view.Content = content;
        _view.Viewport = viewport;
        _view.Vertical = false;
        _view.RTF_Item = first;
        // A linear curve makes the position halfway through a glide easy to predict.
        _view._curve = AnimationCurve.Linear(0, 0, 1, 1);
        _view._snapLimitDuration = 0.25f;
        _view._snapLimitVelocity = 200f;
        _view.OnBeginScrollEvent = () => _events.Add("begin");
        _view.OnEndedScrollEvent = () => _events.Add("ended");
        _view.OnChangeItemIndexEvent = i => _events.Add("index " + i);
        RunFrames(1);
        _view.Init();
        _view.ResetItemNormals();
    }

    /// <summary>
    /// The press point stays at x = 1000, where Drag begins, so the pointer's distance from it is
    /// the length of the drag.
    /// </summary>
    private static PointerEventData At(float x) => new() { Position = new Vector2(x, 600), PressPosition = new Vector2(1000, 600) };

    /// <summary>Drags the pointer left by <paramref name="distance"/> pixels over <paramref name="frames"/> frames, waits <paramref name="hold"/> frames, releases.</summary>
    private void Drag(float distance, int frames, int hold)
    {
        _view.OnBeginDrag(At(1000));
        for (int i = 1; i <= frames; i++)
        {
            // Equal steps, one per frame: 150 over 4 frames visits 962.5, 925, 887.5 and 850.
            _view.OnDrag(At(1000 - distance * i / frames));
            RunFrames(1);
        }
        RunFrames(hold);
        _view.OnEndDrag(At(1000 - distance));
    }

    /// <summary>
    /// _events is not cleared between scrolls, so this waits properly for the first scroll of a
    /// test. After that an old "ended" would satisfy it at once.
    /// </summary>
    private void RunUntilRest() => Assert.True(Host.RunUntil(() => _events.Contains("ended"), 400));

    [Fact]
    public void Stops_are_one_per_item_within_the_content()
    {
        // Item i lies 400 × i into the 1,600 units of hidden width. Rounding absorbs float error.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, _view.ItemNormals.Select(x => MathF.Round(x, 4)));
        Assert.Equal(5, _view.TotalItemCount);
    }

    // A slow release (the pointer held still before letting go) snaps at once to the nearest item.
    [Theory]
    [InlineData(150f, 0)]
    [InlineData(250f, 1)]
    [InlineData(700f, 2)]
    [InlineData(1500f, 4)]
    public void Slow_release_rests_on_the_nearest_item(float distance, int index)
    {
        // The stops are 400 units apart, so the borders between them lie at 200, 600, 1,000 and
        // 1,400. A drag of 150 falls back to item 0, 250 goes on to 1, 700 to 2 and 1,500 to 4.
        Drag(distance, 4, 2);
        Assert.True(_view.IsSnapping);
        RunUntilRest();
        Assert.Equal(index, _view.ItemIndex);
        Assert.Equal(_view.ItemNormals[index], _view.HorizontalNormalizedPosition, 3);
        Assert.Equal("begin", _events[0]);
        Assert.Equal("ended", _events[^1]);
    }

    [Fact]
    public void A_fling_glides_on_and_rests_on_the_stop_nearest_where_its_inertia_slowed_down()
    {
        float snapStartedAt = float.NaN;
        // Replaces the recorder from the constructor and notes the position at which the item is
        // chosen. The final stop is compared with that point, not with the point of release.
        _view.OnChangeItemIndexEvent = _ => snapStartedAt = _view.HorizontalNormalizedPosition;
        Drag(300f, 1, 0); // fast: about 2 400 units a second at release
        Assert.False(_view.IsSnapping);
        RunUntilRest();
        Assert.True(_view.ItemIndex >= 2, $"a fling of 300 should carry past the slow-release item 1, rested on {_view.ItemIndex}");
        Assert.Equal(_view.NearestStop(snapStartedAt), _view.ItemIndex);
        Assert.Equal(_view.ItemNormals[_view.ItemIndex], _view.HorizontalNormalizedPosition, 3);
        // Frames after the rest would reveal a second "ended" event.
        RunFrames(10);
        Assert.Single(_events, e => e == "ended");
    }

    /// <summary>
    /// The slow range includes -10 but not 10: at exactly 10 the view keeps gliding, while 9.99
    /// snaps.
    /// </summary>
    [Theory]
    [InlineData(-10f, true)]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    public void Release_speed_against_the_threshold(float speed, bool snapsAtOnce)
    {
        _view.OnBeginDrag(At(1000));
        // Set between begin and end with no frame in between, so the release sees exactly this
        // speed.
        _view.Velocity = new Vector2(speed, 0);
        _view.OnEndDrag(At(1000));
        Assert.Equal(snapsAtOnce, _view.IsSnapping);
    }

    /// <summary>
    /// 0.625 lies midway between stops 2 and 3 and goes to 2. Positions outside 0 to 1 are
    /// accepted, so -3 gives the first stop.
    /// </summary>
    [Fact]
    public void Nearest_stop_breaks_ties_toward_the_lower_index()
    {
        Assert.Equal(2, _view.NearestStop(0.625f));
        Assert.Equal(0, _view.NearestStop(-3f));
        Assert.Equal(4, _view.NearestStop(0.9f));
    }

    [Fact]
    public void Go_to_an_item_at_once_or_gliding()
    {
        _view.GoItemPos(0, true);
        Assert.Empty(_events); // already there: no event
        _view.GoItemPos(3, true);
        Assert.Equal(0.75f, _view.HorizontalNormalizedPosition, 3);
        Assert.Equal(new[] { "index 3" }, _events);
        // From 0.75 to 0.25 in 0.25 s. A frame in these tests lasts 0.125 s, so one frame covers
        // half the way and two complete it.
        _view.GoItemPos(1, false);
        RunFrames(1);
        Assert.Equal(0.5f, _view.HorizontalNormalizedPosition, 3); // half way along a linear 0.25 s glide
        RunFrames(1);
        Assert.Equal(0.25f, _view.HorizontalNormalizedPosition, 3);
        Assert.Equal(1, _view.ItemIndex);
        // Indexes 5 and -1 lie just outside the five items and are ignored, whether jumping or
        // gliding.
        _view.GoItemPos(5, true);
        _view.GoItemPos(-1, false);
        Assert.Equal(1, _view.ItemIndex);
    }

    [Fact]
    public void Drag_lock_ignores_dragging_entirely()
    {
        _view.DragLock = true;
        // Unlocked, this drag would end on item 2. Locked, it raises not even the begin event.
        Drag(700f, 4, 2);
        RunFrames(20);
        Assert.Empty(_events);
        Assert.Equal(0f, _view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Without_stops_nothing_snaps_or_moves()
    {
        _view.Content.SizeDelta = new Vector2(50, 300); // narrower than the margin
        // The stops do not follow a change of content size by themselves, so they are computed
        // again here and come out empty.
        _view.ResetItemNormals();
        Assert.Equal(0, _view.TotalItemCount);
        // Asking for item 0 and dragging must both cope with an empty list of stops.
        _view.GoItemPos(0, true);
        Drag(20f, 2, 2);
        Assert.False(_view.IsSnapping);
    }
}
