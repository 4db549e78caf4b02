/*
 * Steps a booted game frame by frame and checks four parts of its HUD: the main HP bar, the
 * minimap, skill aiming and the cool-time icons. Each test changes the hero, a data row, the
 * pointer or the skill registry, runs the frames the views need, then reads texts, sizes and
 * positions straight from the widgets. Much of what they touch is static (managers, listener
 * lists, data rows), so several tests put a value back or deregister what they added. Box, Inside
 * and Meet turn rectangles into comparable boxes for the map layout test, while Listener, Button
 * and FakeSkill are the small doubles the aiming and icon tests need.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;
using Vorthane.Tests.Hero;
using Vorthane.UI;

namespace Vorthane.Tests.BattleHud;

/// <summary>The main HP bar, the minimap, skill aiming and the cool-time icons in the booted game.</summary>
public sealed class HudViewsTests : HeroBootTest
{
    /// <summary>
    /// Counts 60 frames to the second and rounds to the nearest whole frame, so 1.1 s is 66 frames.
    /// </summary>
    private void RunSeconds(double s) => RunFrames((int)Math.Round(s * 60));

    /// <summary>
    /// The bar's text is checked right after each HP change, with no frame run in between, so the
    /// update has to come from the change itself and not from a per-frame poll.
    /// </summary>
    [Fact]
    public void The_main_bar_starts_full_and_follows_the_hero()
    {
        var bar = BattleManager.HPBarView;
        Assert.NotNull(bar);
        Assert.Equal(PlayerLevelData.Get(1).Hp, MainPlayerHPBarView.HP_AT_MINSIZE);
        string max = Hero.MaxHp.To1000KFormat();
        Assert.Equal(max + "/" + max, bar._progressBar.TMP_Text.Text);
        Hero.Hp = Hero.MaxHp / 2;
        Assert.Equal(Hero.Hp.To1000KFormat() + "/" + max, bar._progressBar.TMP_Text.Text);
        // Feeds the bar directly, past the hero: 1234 / 5000 = 0.2468 for the fill, while the text
        // shortens the same numbers to 1.23K and 5.00K.
        bar.UpdateHpGuage(1234, 5000);
        Assert.Equal("1.23K/5.00K", bar._progressBar.TMP_Text.Text);
        Assert.Equal(0.2468f, bar._progressBar._progressBar.Progress, 4);
        Assert.Equal(260f, bar.Width);

        // A maximum of 299 lies just under the level 1 maximum of 300, and the width still stops
        // at 260, the lower bound. No current HP is given, and the bar comes out full.
        bar.Init(new MainPlayerHPBarViewContext { CurMaxHP = 299, LV1MaxHP = 300 });
        Assert.Equal(260f, bar.Width);
        Assert.Equal(1f, bar._progressBar._progressBar.Progress);
    }

    /// <summary>
    /// Width is compared with its value before the level-up because it grows with maximum HP. The
    /// two frames let the new level reach the hero's stats, the bar and the floating HUD.
    /// </summary>
    [Fact]
    public void A_level_up_grows_the_main_bar_and_the_hero_shows_its_new_level()
    {
        var bar = BattleManager.HPBarView;
        float before = bar.Width;
        long maxBefore = Hero.MaxHp;
        Vorthane.UserCurrency.UserCurrencyManager.SetLevel(3);
        RunFrames(2);
        Assert.True(Hero.MaxHp > maxBefore);
        Assert.True(bar.Width > before, $"width {before} -> {bar.Width}");
        Assert.True(Vorthane.ArcadeWorld.Battle.UI.CharacterHUDManager.TryGetHud(Hero, out var hud));
        Assert.Equal("Lv.3", hud.LevelText.Text);
    }

    [Fact]
    public void The_minimap_follows_the_hero_and_labels_its_bosses()
    {
        var view = MinimapView.Current;
        Assert.NotNull(view);
        // The popup holds the hero's transform before the map has ever been opened in this test.
        Assert.False(view.IsShown);
        Assert.Same(Hero.Transform, view.Popup.PlayerTrans);
        // Kept as the origin for the hero's position below, so the expected dot depends only on
        // the offset from the centre and not on where the world lies.
        var centre = view.Popup.WorldCenterPoint.Position;
        var picture = view.Popup.GameObject.RectTransform;
        var size = picture.SizeDelta;
        picture.SizeDelta = new Vector2(480, 2080); // 5 pixels a unit over the 96 × 416 units the picture covers
        Hero.Transform.Position = centre + new Vector3(10, 0, 5);
        MinimapManager.ShowMinimap();
        RunFrames(2);
        Assert.True(view.IsShown);
        var dot = view.Popup.RTF_PlayerPoint.AnchoredPosition;
        // World x and z become picture x and y: 10 units × 5 pixels = 50 and 5 units × 5 pixels =
        // 25.
        Assert.Equal(50f, dot.X, 2);
        Assert.Equal(25f, dot.Y, 2);
        picture.SizeDelta = size;

        var icons = view.GameObject.GetComponentsInChildren<MinimapBossIcon>();
        Assert.NotEmpty(icons);
        foreach (var icon in icons) Assert.Equal("Lv" + EnemyData.Get(icon._enemyKey).Level, icon.TMP_Level.Text);
        var boss = EnemyData.Get(EnemyData.CH3_Golem_Boss);
        // The row belongs to the shared enemy table, so its level is restored in the finally block
        // even when the assertion fails.
        int old = boss.Level;
        try
        {
            boss.Level = 35;
            icons[0]._enemyKey = EnemyData.CH3_Golem_Boss;
            icons[0].Refresh();
            Assert.Equal("Lv35", icons[0].TMP_Level.Text);
        }
        finally { boss.Level = old; }
        // An unknown key leaves the label as the last good refresh wrote it, still Lv35.
        icons[0]._enemyKey = "No_Such_Enemy";
        icons[0].Refresh();
        Assert.Equal("Lv35", icons[0].TMP_Level.Text);
        ExpectError("[MinimapBossIcon] EnemyKey가 비었습니다!");
        icons[0]._enemyKey = "";
        icons[0].Refresh();

        view.BTN_Close.OnClick.Invoke(view.BTN_Close);
        Assert.False(view.IsShown);
    }

    /// <summary>
    /// Two checks in one: the map must open with the hero's dot inside the visible window wherever
    /// he stands, and no label may cover another or leave the picture.
    /// </summary>
    [Fact]
    public void The_minimap_opens_on_the_heros_stage_with_every_label_clear_of_the_others()
    {
        var view = MinimapView.Current;
        var viewport = view.GameObject.Transform.Find("Panel/RTF_Viewport") as RectTransform;
        Assert.NotNull(viewport);
        var centre = view.Popup.WorldCenterPoint.Position;
        // Takes a point near each end of the world and one between them, since the ends are where
        // a scrolled picture is most likely to leave the dot outside the window.
        foreach (float z in new[] { WorldScene.MinZ + 8, 150f, WorldScene.MaxZ - 5 })
        {
            Hero.Transform.Position = new Vector3(12, 0, z);
            MinimapManager.ShowMinimap();
            RunFrames(2);
            var seen = Box(viewport);
            var dot = Box(view.Popup.RTF_PlayerPoint);
            Assert.True(Inside(dot, seen), $"a hero at z {z}: his dot {dot} outside the map's window {seen}");
            // Hidden after each position so that the next ShowMinimap is a real opening and has to
            // place the picture again.
            view.Hide();
        }

        // Every boss icon, its level and every stage label against every other, over the whole picture.
        MinimapManager.ShowMinimap();
        RunFrames(2);
        var picture = Box(view.Popup.GameObject.RectTransform);
        // The owner marks which boxes belong together: a boss icon and its level label share one
        // and may overlap, while a stage label is its own owner.
        var parts = new List<(string name, Engine.Rect box, Transform owner)>();
        foreach (var icon in view.GameObject.GetComponentsInChildren<MinimapBossIcon>())
        {
            parts.Add((icon._enemyKey, Box(icon.GameObject.RectTransform), icon.Transform));
            parts.Add((icon._enemyKey + " level", Box(icon.TMP_Level.Transform.Parent as RectTransform), icon.Transform));
        }
        for (int stage = 1; stage <= WorldScene.StageCount; stage++)
        {
            var label = view.Popup.Transform.Find("TMP_Stage" + stage) as RectTransform;
            parts.Add(("stage " + stage, Box(label), label));
        }
        // Guards the comparison below, which would pass on an empty or short list: one box for
        // each stage and two for each boss.
        Assert.Equal(WorldScene.StageCount + 2 * MinimapPicture.Bosses().Count(), parts.Count);
        var faults = new List<string>();
        for (int i = 0; i < parts.Count; i++)
        {
            if (!Inside(parts[i].box, picture)) faults.Add($"{parts[i].name} off the picture");
            // Starting at i + 1 compares each pair once and leaves out a box against itself.
            for (int j = i + 1; j < parts.Count; j++)
                if (!ReferenceEquals(parts[i].owner, parts[j].owner) && Meet(parts[i].box, parts[j].box))
                    faults.Add($"{parts[i].name} over {parts[j].name}");
        }
        // Closed before the assertion, so a failed layout does not leave the map open. The faults
        // are gathered first, so one run names them all.
        view.Hide();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four world corners, so the result does not
    /// depend on the order in which the corners are returned.
    /// </summary>
    private static Engine.Rect Box(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = c.Min(p => p.Y), y1 = c.Max(p => p.Y);
        return new Engine.Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Allows half a unit on each side, so rounding at an edge does not count as leaving the outer
    /// box.
    /// </summary>
    private static bool Inside(Engine.Rect a, Engine.Rect b)
        => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.X + a.Width <= b.X + b.Width + 0.5f && a.Y + a.Height <= b.Y + b.Height + 0.5f;

    /// <summary>
    /// The comparison is strict, so boxes that only touch do not meet: spans 0 to 10 and 10 to 20
    /// give 10 &gt; 10, which is false.
    /// </summary>
    private static bool Meet(Engine.Rect a, Engine.Rect b)
        => MathF.Min(a.X + a.Width, b.X + b.Width) > MathF.Max(a.X, b.X) && MathF.Min(a.Y + a.Height, b.Y + b.Height) > MathF.Max(a.Y, b.Y);

    /// <summary>
    /// Each call leaves out one argument, and neither may overwrite what the popup holds, so both
    /// the hero and the centre are checked after the two calls.
    /// </summary>
    [Fact]
    public void Remap_without_a_hero_or_a_centre_logs_and_keeps_the_last()
    {
        ExpectError("[MinimapManager - Init] playerTrans 가 널입니다.");
        ExpectError("[MinimapManager - Init] worldCenterPoint 가 널입니다.");
        var centre = MinimapManager.WorldCenter;
        MinimapManager.Remap(null, centre);
        MinimapManager.Remap(Hero.Transform, null);
        Assert.Same(Hero.Transform, MinimapView.Current.Popup.PlayerTrans);
        Assert.Same(centre, MinimapView.Current.Popup.WorldCenterPoint);
    }

    /// <summary>
    /// Writes down each aiming call in order with its angle and factor. A cancel carries no status
    /// and is stored with zeros.
    /// </summary>
    private sealed class Listener : ISkillAimAble
    {
        public readonly List<(string what, float radian, float factor)> Heard = new();
        public void BeginSkillAiming(SkillAimingStatus s) => Heard.Add(("begin", s.Radian, s.Factor));
        public void UpdateSkillAiming(SkillAimingStatus s) => Heard.Add(("update", s.Radian, s.Factor));
        public void FinishSkillAiming(SkillAimingStatus s) => Heard.Add(("finish", s.Radian, s.Factor));
        public void CancelSkillAiming() => Heard.Add(("cancel", 0, 0));
    }

    /// <summary>
    /// Builds a bare button with the fields a drag needs set by hand. The limit radius of 100 makes
    /// the expected factor the drag length divided by 100.
    /// </summary>
    private static ActiveSkillButtonBase Button()
    {
        var go = new GameObject("SkillButton", true);
        var b = go.AddComponent<ActiveSkillButtonBase>();
        b._interactable = true;
        b._limitRadius = 100f;
        b._pad = UIBuild.Rect("Pad", go.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        return b;
    }

    /// <summary>
    /// The angle is measured from straight up towards the right, and the factor is the drag length
    /// over the limit, held to 1: 50 / 100 = 0.5, but 200 / 100 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.01f)]               // one pixel up: angle 0, ground (0, 0, 1)
    [InlineData(50f, 0f, MathF.PI / 2, 0.5f)]     // right: π/2, ground (1, 0, 0)
    [InlineData(0f, 200f, 0f, 1f)]                // twice the limit: factor 1, the pad stops at the limit
    public void A_drag_on_the_skill_button_aims_every_listener(float dx, float dy, float radian, float factor)
    {
        var l = new Listener();
        ActiveSkillButtonBase.AddListener(l);
        // Added twice on purpose: the three entries expected below show that it is still told once
        // per step, and a single removal at the end empties the list.
        ActiveSkillButtonBase.AddListener(l);
        var b = Button();
        var start = new Vector2(300, 300);
        // The handlers are given null event data, so the pointer position has to be in the input
        // before each of them is called.
        Host.Input.SetPointer(start, true);
        b.OnPointerDown(null);
        Host.Input.SetPointer(start + new Vector2(dx, dy), true);
        RunFrames(1);
        Host.Input.SetPointer(start + new Vector2(dx, dy), false);
        b.OnPointerUp(null);
        Assert.Equal(new[] { "begin", "update", "finish" }, l.Heard.Select(h => h.what));
        Assert.Equal(radian, l.Heard[1].radian, 4);
        Assert.Equal(factor, l.Heard[1].factor, 4);
        Assert.Equal(radian, l.Heard[2].radian, 4);
        // Direction lies on the ground with x = sin and z = cos of the angle, so angle 0 points
        // along +z and π/2 along +x.
        var dir = new SkillAimingStatus { Radian = radian }.Direction;
        Assert.Equal(MathF.Sin(radian), dir.X, 4);
        Assert.Equal(MathF.Cos(radian), dir.Z, 4);
        ActiveSkillButtonBase.RemoveListener(l);
        Assert.Empty(ActiveSkillButtonBase.Listeners);
    }

    [Fact]
    public void Markers_come_from_pools_of_ten_and_live_their_lifetime_of_game_time()
    {
        Assert.True(SkillAimingManager.IsInit);
        var pool = SkillAimingManager.PoolOf(E_SkillAimingType.Circle);
        // A second Init succeeds and keeps the existing pool, so markers already lent out are not
        // orphaned.
        Assert.True(SkillAimingManager.Init());
        Assert.Same(pool, SkillAimingManager.PoolOf(E_SkillAimingType.Circle));
        Assert.Equal(10, pool.Count);
        Assert.Equal("SkillAimingViewPool", SkillAimingManager.PoolParent.GameObject.Name);

        var status = new SkillAimingStatus { WorldPosition = new Vector3(2, 0, 3), Radian = MathF.PI / 2 };
        // The numbers are width 3, height 2 and a lifetime of 1 second. The straight marker below
        // gets -1, which sets no time limit.
        var timed = SkillAimingManager.ShowAimingView(E_SkillAimingType.Circle, status, 3f, 2f, 1f, null);
        var kept = SkillAimingManager.ShowAimingView(E_SkillAimingType.Straight, status, -1f, null);
        Assert.Equal(3f, timed.Width);
        Assert.Equal(2f, timed.Height);
        Assert.Equal(new Vector3(2, 0, 3), timed.Transform.Position);
        // A quarter turn carries the marker's forward axis from +z to +x.
        var fwd = Vector3.Transform(Vector3.UnitZ, timed.Transform.Rotation);
        Assert.Equal(1f, fwd.X, 3);
        RunSeconds(1.1);
        Assert.False(timed.GameObject.ActiveSelf);
        // More than six seconds in all have passed for the unlimited marker, and only the cancel
        // call takes it away.
        RunSeconds(5);
        Assert.True(kept.GameObject.ActiveSelf);
        kept.CancelSkillAiming();
        Assert.False(kept.GameObject.ActiveSelf);

        ExpectError("_skillAimingViewPoolDict로 부터 타입에 해당하는 풀을 찾지 못함! (type=Unknown)");
        Assert.Null(SkillAimingManager.ShowAimingView(E_SkillAimingType.Unknown, status, 1f, null));
    }

    /// <summary>
    /// Does nothing when used; the icons only need distinct skill objects to point at.
    /// </summary>
    private sealed class FakeSkill : BattleSkillBase
    {
        public override int STATIC_SKILL_ID => 2;
        protected override void _OnEnterSkill(ISkillActor skillActor, Vorthane.ArcadeWorld.IBattleTarget targetUnit) { }
        protected override void _OnTimingEvent(int timingIndex) { }
    }

    [Fact]
    public void Cool_time_icons_follow_the_registry_order_shift_on_removal_and_show_six_at_most()
    {
        // A list of its own from the template, so the order and count of its icons can be checked
        // from an empty start.
        var list = SkillCoolTimeViewList.BuildTemplate().GetComponent<SkillCoolTimeViewList>();
        list.Init();
        Assert.Equal(6, list.Icons.Count);
        Assert.All(list.Icons, i => Assert.False(i.GameObject.ActiveSelf));

        var host = new GameObject("Skills");
        var skills = Enumerable.Range(0, 7).Select(_ => host.AddComponent<FakeSkill>()).ToList();
        BattleSkillManager.RegistPlayerPassiveSkill(skills[0]);
        BattleSkillManager.RegistPlayerPassiveSkill(skills[1]);
        BattleSkillManager.RegistPlayerPassiveSkill(skills[2]);
        Assert.Equal(new[] { skills[0], skills[1], skills[2] }, list.Icons.Where(i => i.GameObject.ActiveSelf).Select(i => i.HostSkill));
        Assert.Equal(0f, list.Icons[0].Fill); // ready: empty fill
        BattleSkillManager.UnRegistPlayerPassiveSkill(skills[0]);
        Assert.Equal(new[] { skills[1], skills[2] }, list.Icons.Where(i => i.GameObject.ActiveSelf).Select(i => i.HostSkill));
        // Two skills were left after the removal and four more make six, which fills the row and
        // puts skills[6] in the last icon.
        for (int i = 3; i < 7; i++) BattleSkillManager.RegistPlayerPassiveSkill(skills[i]);
        Assert.All(list.Icons, i => Assert.True(i.GameObject.ActiveSelf));
        Assert.Same(skills[6], list.Icons[5].HostSkill);

        // The first toggle moves to container 1 and the sixth comes back to container 0, so the
        // seventh starts the round again. The icons must move along with the container.
        var places = new List<Transform>();
        for (int i = 0; i < 7; i++) { list.ToggleSkillUIPosition(); places.Add(list.Container); }
        Assert.Equal(SkillCoolTimeViewList.E_SkillUIPositionType.Top, list.PositionType);
        Assert.Same(list._skillContainerList[1], places[0]);
        Assert.Same(list._skillContainerList[0], places[5]);
        Assert.All(list.Icons, i => Assert.Same(list.Container, i.Transform.Parent));
        // The list lets go before the skills leave the static registry, where they would otherwise
        // stay registered after the test.
        list.Release();
        foreach (var s in skills) BattleSkillManager.UnRegistPlayerPassiveSkill(s);
    }
}
