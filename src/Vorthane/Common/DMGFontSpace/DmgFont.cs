using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>
/// One pooled damage number over a character. Hidden widgets stay active and only lose their
/// opacity; a shown number follows its world point for <see cref="_hideTime"/> seconds of frame
/// time (not the game clock, so a game freeze does not hold it) and then returns to its pool.
/// </summary>
public class DmgFont : BehaviourBase, IPoolObject
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly CompactNumberTexts Texts = new();
        public readonly Recent[] _recent = new Recent[16];
        public int _recentNext;
    }

    private static State S => GameState.Current.Part<State>();

    public E_DmgFontType _dmgFontType;
    public CanvasGroup _canvasGroup;
    public Label _TXT_Dmg;
    /// <summary>Optional dark copy of the number behind it.</summary>
    public Label _TXT_Shadow;
    public Animator _anim;
    public float _hideTime = 0.5f;
    [NonSerialized] private CharacterBase _targetUnit;
    [NonSerialized] private Vector3 _createdPos;
    [NonSerialized] private float _pastTime;
    [NonSerialized] private bool _isVisible;
    [NonSerialized] private bool _isCrit;
    public bool _isFollowTarget;
    public readonly int ANIM_HASH_LEFT = Animator.StringToHash("Left");
    public readonly int ANIM_HASH_RIGHT = Animator.StringToHash("Right");
    /// <summary>Half the hero's floating HUD (bar and level tag) plus a gap: where its own numbers start sideways.</summary>
    public const float HERO_TAG_CLEARANCE = 80f;
    [NonSerialized] private float _offsetY = 30;
    [NonSerialized] private float _offsetX;

    public IPoolBase OwnPool { get; set; }

    // Shared by every number: the same few amounts come again and again.
    private static CompactNumberTexts Texts => S.Texts;

    public float OffsetX => _offsetX;
    public float OffsetY => _offsetY;
    public string Text => _TXT_Dmg != null ? _TXT_Dmg.Text : string.Empty;
    /// <summary>The world point the number opened over (tests read it).</summary>
    public Vector3 OpenedAt => _createdPos;

    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            _isVisible = value;
            if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1 : 0;
            // A hidden number's rise has run its course: its animator rests until the next show,
            // which starts it again from the top.
            if (_anim != null && _anim.Enabled != value) _anim.Enabled = value;
            if (!value) Unlist();
        }
    }

    public void OnGenerate()
    {
        IsVisible = false;
        // A number is laid out once as the widget is made, so that its first show in a fight
        // fills the label's layout instead of making it.
        if (_TXT_Dmg != null)
        {
            string was = _TXT_Dmg.Text;
            _TXT_Dmg.Text = "-888.8M";
            _ = _TXT_Dmg.PreferredWidth;
            _TXT_Dmg.Text = was;
        }
    }

    public void OnGet()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        IsVisible = true;
    }

    public void OnReturn() => IsVisible = false;

    protected override void OnDestroy() => Unlist();

    public void OnTerminate() { }

    /// <summary>The point over a unit's head, where its numbers open (the origin for a unit that is gone).</summary>
    public static Vector3 OverHeadOf(CharacterBase unit) => ObjectExtensions.IsAlive(unit) ? unit.TF_OverHead.Position : Vector3.Zero;

    /// <summary>Shows the number of a hit on <paramref name="hitUnit"/>, opening over <paramref name="at"/> (where the unit was hit).</summary>
    public void Show(CharacterBase hitUnit, Vector3 at, long dmgAmount, bool isCrit)
    {
        IsVisible = true;
        _pastTime = 0;
        _anim?.Rebind();
        string text = Texts.Get(dmgAmount);
        if (_TXT_Dmg != null) _TXT_Dmg.Text = text;
        if (_TXT_Shadow != null) _TXT_Shadow.Text = text;
        _createdPos = at;
        _targetUnit = hitUnit;
        _isCrit = isCrit;
        Transform.LocalScale = Vector3.One;
        _offsetX = 0;
        _offsetY = 10;
        bool onHero = ObjectExtensions.IsAlive(hitUnit) && hitUnit.Camp == E_Camp.Ally;
        if (onHero) _offsetY -= 11;
        if (isCrit) _offsetY += 20;
        if (onHero)
        {
            // The hero's numbers rise beside its HP bar and level tag, not through them: the
            // number's near edge stays clear of the tag even at its opening pop.
            float half = (_TXT_Dmg != null ? _TXT_Dmg.PreferredWidth : 0f) * 0.5f * DmgFontTemplates.OpeningPop(isCrit);
            _offsetX = HERO_TAG_CLEARANCE + half + 20f * GameRandomRange.Value01();
        }
        else _offsetX += -10f + 20f * GameRandomRange.Value01();
        var (dx, dy) = BurstSlot(NextBurstIndex(hitUnit, Time.UnscaledTime));
        _offsetX += dx;
        _offsetY += dy;
        // No room right of the tag at the screen's right edge: the hero's number opens left of it.
        if (onHero && Place().X < 0f) _offsetX = -_offsetX;
        PlaceKept();
        KeepClearOfOthers();
        List();
    }

    // ---- numbers of every unit apart --------------------------------------------------------------

    /// <summary>How far a number's body rises over its life (its animation), canvas units.</summary>
    public const float LIFE_RISE = 70f;
    /// <summary>The room kept between two numbers, canvas units.</summary>
    public const float NUMBER_GAP = 6f;

    // The numbers on the screen now, whatever unit they stand over (a swap-remove list: no
    // allocation), with how many found no clear place: a part of the game's state.
    private sealed class LiveNumbers
    {
        public readonly DmgFont[] Items = new DmgFont[128];
        public int Count;
        public int Crowded;
        // A placement's boxes of the other numbers and of the characters' plates, taken once for
        // all the spots it scores (they hold still while it looks).
        public Rect[] Others = new Rect[128];
        public Rect[] Plates = new Rect[64];
        public bool[] PlateIsHero = new bool[64];
    }

    private static LiveNumbers L => Vorthane.State.GameState.Current.Part<LiveNumbers>();

    [NonSerialized] private int _liveIndex = -1;

    // Where a new number may step to, in half widths across (up to three widths each way) and half
    // lives up (up to two lives) or down (a life and a half: below its unit's head, where nothing else
    // is free, as under a HUD panel at the top), nearest first and a step down dearer than one up.
    private static readonly ImmutableArray<(float x, float y)> ClearSteps = MakeSteps();

    private static ImmutableArray<(float x, float y)> MakeSteps()
    {
        var steps = new List<(float x, float y)>();
        for (int y = -3; y <= 4; y++)
            for (int x = -6; x <= 6; x++) steps.Add((x * 0.5f, y * 0.5f));
        return steps.OrderBy(st => MathF.Abs(st.x) + (st.y >= 0f ? st.y * 1.2f : -st.y * 2.4f)).ToImmutableArray();
    }

    /// <summary>How many numbers found no clear place and took the least crowded one (tests read it).</summary>
    public static int CrowdedPlacements => L.Crowded;

    /// <summary>The numbers shown now (tests read them).</summary>
    public static int LiveCount => L.Count;

    public static DmgFont Live(int i) => L is var l && i >= 0 && i < l.Count ? l.Items[i] : null;

    // Whether this number stands at its place in the list (a list of an earlier game knows it not).
    private bool IsListed(LiveNumbers l) => _liveIndex >= 0 && _liveIndex < l.Count && ReferenceEquals(l.Items[_liveIndex], this);

    private void List()
    {
        var l = L;
        if (IsListed(l) || l.Count == l.Items.Length) return;
        _liveIndex = l.Count;
        l.Items[l.Count++] = this;
    }

    private void Unlist()
    {
        var l = L;
        if (!IsListed(l))
        {
            _liveIndex = -1;
            return;
        }
        int last = --l.Count;
        if (_liveIndex != last && l.Items[last] is { } moved)
        {
            l.Items[_liveIndex] = moved;
            moved._liveIndex = _liveIndex;
        }
        l.Items[last] = null;
        _liveIndex = -1;
    }

    /// <summary>
    /// The box a number's glyphs take from now to the end of its rise, in its parent's space: a
    /// number read from its start to its fade must not cross another's.
    /// </summary>
    public Rect PathBox() => PathBoxAt(Transform.LocalPosition);

    private Rect PathBoxAt(Vector3 at)
    {
        float rise = 0f;
        // Just shown, its animator has not yet moved the body back to the start: it stands at 0.
        if (_pastTime > 0f && _TXT_Dmg != null && _TXT_Dmg.Transform.Parent is RectTransform body) rise = body.AnchoredPosition.Y;
        var (w, h) = GlyphSize();
        return new Rect(at.X - w * 0.5f, at.Y + rise - h * 0.5f, w, h + MathF.Max(0f, LIFE_RISE - rise));
    }

    private (float w, float h) GlyphSize()
        => _TXT_Dmg == null ? (0f, 0f) : (_TXT_Dmg.PreferredWidth + NUMBER_GAP, _TXT_Dmg.FontSize + NUMBER_GAP);

    /// <summary>
    /// Steps a new number out of what it must not cover, then off what it had better not. First in
    /// beside a side column of HUD buttons it starts under; then aside, or up by half a life's path,
    /// nearest first, to where its opening pop lies over no HUD panel and not on the hero's own
    /// plate (level tag and bar), and its path crosses no other number (over any unit) and no
    /// enemy's plate (HP bar, the gold over it). Where every step meets something, the one that
    /// covers least of the first kind, then of the second. Every step is taken as the canvas's
    /// edge leaves it (<see cref="OntoCanvas"/>): a step that would leave the canvas ends at its
    /// edge, so a step off the screen never looks clear.
    /// </summary>
    private void KeepClearOfOthers()
    {
        var live = L;
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        var size = layer != null ? layer.Rect.Size : Vector2.Zero;
        float sw = Screen.Width, sh = Screen.Height;
        // Canvas units (from the layer's centre) to screen pixels (from the bottom-left) and back.
        float kx = size.X > 0 && sw > 0 ? sw / size.X : 0f, ky = size.Y > 0 && sh > 0 ? sh / size.Y : 0f;
        var panels = kx > 0f && ky > 0f ? HudKeepOutArea.ShownRects() : null;
        var start = PathBox();
        if (panels != null && panels.Count > 0)
        {
            float step = HudKeepOutArea.ColumnStep(ToScreen(PopBox(start), size, kx, ky), panels, NUMBER_GAP * kx, new Rect(0, 0, sw, sh));
            if (step != 0f)
            {
                _offsetX += step / kx;
                PlaceKept();
                start = PathBox();
            }
        }
        bool plates = CharacterHUDManager.IsInit && CharacterHUDManager.LentCount > 0;
        if (live.Count == 0 && (panels == null || panels.Count == 0) && !plates) return;
        int others = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var other = live.Items[i];
            if (ReferenceEquals(other, this) || other == null || !other._isVisible) continue;
            if (others == live.Others.Length) Array.Resize(ref live.Others, others * 2);
            live.Others[others++] = other.PathBox();
        }
        int plateCount = 0;
        if (plates)
            foreach (var hud in CharacterHUDManager.LentHuds)
            {
                if (hud == null || !hud.IsSeen || !hud.TryGetScreenBox(out var plate)) continue;
                if (plateCount == live.Plates.Length)
                {
                    Array.Resize(ref live.Plates, plateCount * 2);
                    Array.Resize(ref live.PlateIsHero, plateCount * 2);
                }
                live.Plates[plateCount] = plate;
                live.PlateIsHero[plateCount++] = hud.Owner?.HUDType == E_CharacterHUDType.Player;
            }
        float bestHard = float.MaxValue, bestSoft = float.MaxValue, bestX = 0f, bestY = 0f;
        // The glyphs keep their size while the spots are scored: taken once, not at every spot.
        var glyph = GlyphSize();
        for (int s = 0; s < ClearSteps.Length; s++)
        {
            float dx = ClearSteps[s].x * start.Width, dy = ClearSteps[s].y * start.Height;
            var edge = OntoCanvasSized(new Rect(start.X + dx, start.Y + dy, start.Width, start.Height), size, whollyOffStays: false, glyph);
            dx += edge.X;
            dy += edge.Y;
            var box = new Rect(start.X + dx, start.Y + dy, start.Width, start.Height);
            var pop = PopBoxSized(box, glyph);
            // What the step must not cover first: a step that covers more of it than the best so far
            // is not looked at further. Overlaps are never negative, so a sum only grows as it goes,
            // and a tie on it is given up as soon as what it had better not cover reaches the best's.
            float hard = 0f, soft = 0f;
            if (panels != null)
            {
                var onScreen = ToScreen(pop, size, kx, ky);
                for (int i = 0; i < panels.Count; i++) hard += Overlap(onScreen, panels[i]) / (kx * ky);
            }
            for (int i = 0; i < plateCount; i++)
                if (live.PlateIsHero[i]) hard += Overlap(pop, live.Plates[i]);
            if (hard > bestHard) continue;
            bool tie = hard == bestHard;
            for (int i = 0; i < others && !(tie && soft >= bestSoft); i++) soft += Overlap(box, live.Others[i]);
            for (int i = 0; i < plateCount && !(tie && soft >= bestSoft); i++)
                if (!live.PlateIsHero[i]) soft += Overlap(box, live.Plates[i]);
            if (hard < bestHard || (tie && soft < bestSoft))
            {
                bestHard = hard;
                bestSoft = soft;
                bestX = dx;
                bestY = dy;
                if (hard <= 0f && soft <= 0f) break;
            }
        }
        if (bestHard > 0f || bestSoft > 0f) live.Crowded++;
        if (bestX == 0f && bestY == 0f) return;
        _offsetX += bestX;
        _offsetY += bestY;
        PlaceKept();
    }

    /// <summary>The most a number's glyphs take from now to the end of its rise, its opening pop in, in its parent's space (tests read it).</summary>
    public Rect OpeningBox() => PopBox(PathBox());

    /// <summary>A path box grown by the opening pop: the most the glyphs take at any moment of the rise.</summary>
    private Rect PopBox(Rect path) => PopBoxSized(path, GlyphSize());

    private Rect PopBoxSized(Rect path, (float w, float h) glyph)
    {
        var (w, h) = glyph;
        float grow = DmgFontTemplates.OpeningPop(_isCrit) - 1f;
        float gx = w * grow * 0.5f, gy = h * grow * 0.5f;
        return new Rect(path.X - gx, path.Y - gy, path.Width + gx * 2f, path.Height + gy * 2f);
    }

    /// <summary>
    /// How far a path box must move for its opening pop to lie whole on the canvas (of the given
    /// size, centred), a margin in from its edges; nothing when it fits or the canvas is unknown.
    /// With <paramref name="whollyOffStays"/> (its unit is out of view) a box wholly off the canvas
    /// stays there: the number of a unit out of view is out of view as well.
    /// </summary>
    private Vector2 OntoCanvas(Rect path, Vector2 size, bool whollyOffStays) => OntoCanvasSized(path, size, whollyOffStays, GlyphSize());

    private Vector2 OntoCanvasSized(Rect path, Vector2 size, bool whollyOffStays, (float w, float h) glyph)
    {
        if (size.X <= 0f || size.Y <= 0f) return Vector2.Zero;
        var pop = PopBoxSized(path, glyph);
        var low = new Vector2(pop.X, pop.Y);
        var fit = whollyOffStays
            ? CharacterHUDBase.KeepInside(low, pop.Size, Vector2.Zero, size, CharacterHUDBase.SCREEN_MARGIN)
            : CharacterHUDBase.FitInside(low, pop.Size, size, CharacterHUDBase.SCREEN_MARGIN);
        return fit - low;
    }

    private static Rect ToScreen(Rect r, Vector2 size, float kx, float ky)
        => new((r.X + size.X * 0.5f) * kx, (r.Y + size.Y * 0.5f) * ky, r.Width * kx, r.Height * ky);

    private static float Overlap(Rect a, Rect b)
    {
        // Two boxes apart on either axis share nothing: told by four comparisons, most pairs a spot
        // is scored against are (the general case below gives 0 for them as well).
        if (b.XMax <= a.X || a.XMax <= b.X || b.YMax <= a.Y || a.YMax <= b.Y) return 0f;
        var r = Rect.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0f;
    }

    /// <summary>Numbers on one character closer together than this (seconds, a number's life) count as one burst.</summary>
    public const float BURST_WINDOW = 0.5f;
    /// <summary>How much higher each later number of a burst starts: about a number's height.</summary>
    public const float BURST_RISE = 38f;
    /// <summary>How far sideways later numbers of a burst start, alternating right and left.</summary>
    public const float BURST_SPREAD = 40f;
    public const int BURST_SLOTS = 4;

    // The last few characters hit, each with its last number's time and slot: a handful is
    // enough, since a burst's numbers come within half a second.
    private readonly struct Recent
    {
        public readonly CharacterBase Unit;
        public readonly double At;
        public readonly int Index;
        public Recent(CharacterBase unit, double at, int index) { Unit = unit; At = at; Index = index; }
    }

    private static Recent[] _recent => S._recent;
    private static int _recentNext { get => S._recentNext; set => S._recentNext = value; }

    /// <summary>
    /// The place of a number in its burst: 0 for the first on a character (or after a pause), then
    /// 1, 2, 3 and round again while numbers keep coming within <see cref="BURST_WINDOW"/>.
    /// </summary>
    public static int NextBurstIndex(CharacterBase unit, double now)
    {
        if (unit is null) return 0;
        for (int i = 0; i < _recent.Length; i++)
        {
            var r = _recent[i];
            if (!ReferenceEquals(r.Unit, unit)) continue;
            int index = now - r.At <= BURST_WINDOW ? (r.Index + 1) % BURST_SLOTS : 0;
            _recent[i] = new Recent(unit, now, index);
            return index;
        }
        _recent[_recentNext] = new Recent(unit, now, 0);
        _recentNext = (_recentNext + 1) % _recent.Length;
        return 0;
    }

    /// <summary>Where a burst's n-th number starts relative to the first: each higher, alternately right and left.</summary>
    public static (float dx, float dy) BurstSlot(int index)
    {
        if (index <= 0) return (0f, 0f);
        float side = index % 2 == 1 ? 1f : -1f;
        return (side * BURST_SPREAD, index * BURST_RISE);
    }

    /// <summary>Plays one animation state from its start on every layer.</summary>
    public void PlayAnim(int animHash)
    {
        if (_anim == null) return;
        for (int i = 0; i < _anim.LayerCount; i++)
            if (_anim.HasState(i, animHash)) _anim.Play(animHash, i, 0f);
    }

    protected override void LateUpdate()
    {
        if (!_isVisible) return;
        _pastTime += Time.DeltaTime;
        if (_pastTime > _hideTime)
        {
            if (OwnPool != null) OwnPool.Return(this);
            else IsVisible = false;
            return;
        }
        Place();
    }

    /// <summary>Places the number, keeping the step the canvas's edge gave it in its offsets: later steps start from where it shows.</summary>
    private void PlaceKept()
    {
        var edge = Place();
        _offsetX += edge.X;
        _offsetY += edge.Y;
    }

    /// <summary>Places the number over its world point; gives how far the canvas's edge moved it.</summary>
    private Vector2 Place()
    {
        var point = _isFollowTarget && ObjectExtensions.IsAlive(_targetUnit) ? _targetUnit.TF_Center.Position : _createdPos;
        var cam = (CameraManager.IsInit ? CameraManager.MainCamera : null) ?? Camera.Main;
        if (cam == null) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(point);
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        if (layer == null) return Vector2.Zero;
        var size = layer.Rect.Size;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        if (w <= 0 || h <= 0) return Vector2.Zero;
        var at = new Vector3(
            screen.X / w * size.X - size.X / 2 + _offsetX,
            screen.Y / h * size.Y - size.Y / 2 + _offsetY, 0);
        // Whole on the canvas, from its opening pop to the end of its rise, also as the camera
        // carries it toward an edge.
        bool unitInView = screen.Z > 0f && screen.X >= 0f && screen.X <= w && screen.Y >= 0f && screen.Y <= h;
        var edge = OntoCanvas(PathBoxAt(at), size, whollyOffStays: !unitInView);
        at.X += edge.X;
        at.Y += edge.Y;
        // Under a still camera a number stays put: setting the same place would only mark its
        // subtree for a fresh matrix every frame.
        if (Transform.LocalPosition != at) Transform.LocalPosition = at;
        return edge;
    }
}
