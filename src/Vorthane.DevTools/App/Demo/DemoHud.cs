/*
 * Builds the demo HUD as a template and runs its copies. BuildTemplate creates the top card with
 * title, gold line and gauge, then the bottom card with counter, button and sound switch, and
 * stores the parts the behaviour needs in the component's fields. On a running copy, Start hooks
 * the switch caption, Update drives the gauge from game time, and OnButtonEvent counts presses.
 * The field links made while building are what these three work through, so a new part must be
 * linked there as well.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.UIv2;
using Vorthane.Common;

namespace Vorthane.App;

/// <summary>
/// The demo scene's HUD: a gauge that fills over time, a gold line in rich text, a button that counts
/// its clicks and a sound switch. Built in code as the template "UI/Demo/DemoHud"; its button is wired
/// to <see cref="OnButtonEvent"/> by template data, so every copy answers its own button.
/// </summary>
public sealed class DemoHud : UIBase
{
    public const string TemplatePath = "UI/Demo/DemoHud";

    /// <summary>
    /// BuildTemplate fills these references. Only _gauge and _sound may be missing at run time; the
    /// labels are written to without a null check.
    /// </summary>
    public Button BTN_Click;
    public Label TMP_Title;
    public Label TMP_Gold;
    public Label TMP_Counter;
    public Label TMP_Switch;
    public ProgressView _gauge;
    public SwitchToggle _sound;
    public int _clicks;
    /// <summary>
    /// No clamped percent equals -1, so the first Update always writes the caption.
    /// </summary>
    [NonSerialized] private int _shownPercent = -1;
    /// <summary>
    /// Holds 101 texts, one for each percent from 0 to 100, so the percent serves directly as the
    /// index and a running gauge builds no new strings.
    /// </summary>
    private static readonly ImmutableArray<string> PercentTexts = [.. Enumerable.Range(0, 101).Select(p => $"경험치 {p}%")];

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        // Compares by reference, so only this copy's own button counts; other buttons get just the
        // base handling.
        if (ReferenceEquals(button, BTN_Click))
        {
            _clicks++;
            TMP_Counter.Text = $"<color=#FFD54A>{_clicks}</color>번 눌렀어요 · clicked {_clicks}×";
            Log.Info($"[DemoHud] button clicked ({_clicks})");
        }
    }

    protected override void Start()
    {
        // Hooked on each copy rather than in BuildTemplate, because the lambda holds on to this
        // instance and would otherwise write to the template's label. Until the switch first
        // reports, the caption is the "sound off" text set while building.
        _sound?.AddListener(on => TMP_Switch.Text = on ? "소리 켜짐 · sound on" : "소리 꺼짐 · sound off");
    }

    protected override void Update()
    {
        if (_gauge == null) return;
        // A sawtooth that climbs from 0.15 towards 1 in six seconds of scaled time, then drops
        // back. At 7.5 s the fraction is 0.25, which gives 0.3625 and the caption for 36 percent.
        // It stands still while game time is stopped.
        float p = 0.15f + 0.85f * (float)(Time.ScaledTime / 6.0 % 1.0);
        _gauge.Progress = p;
        // The caption changes only with the whole percent; its texts are made once.
        int percent = Math.Clamp((int)(p * 100), 0, 100);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _gauge.Text = PercentTexts[percent];
        }
    }

    /// <summary>Builds the HUD template: an inactive original that <c>Instantiate</c> copies.</summary>
    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch("DemoHud", null);
        // Added before any part exists, so that the parts can be stored in it as they are made and
        // the button can name it as owner.
        var hud = root.GameObject.AddComponent<DemoHud>();
        var ink = new Color(0.12f, 0.11f, 0.16f);
        var cream = new Color(1f, 0.97f, 0.9f);

        // Title card at the top.
        var top = UIBuild.Rect("TopCard", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 244));
        UIBuild.Image(top, new Color(0.08f, 0.09f, 0.14f, 0.78f), UISprites.Panel);
        hud.TMP_Title = UIBuild.Label(UIBuild.Rect("Title", top, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-60, 84)),
            "Vorthane", 68, cream, TextAnchor.MiddleLeft, bold: true);
        hud.TMP_Gold = UIBuild.Label(UIBuild.Rect("Gold", top, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(-60, 48)),
            "<color=#FFD54A>캠프</color>  ·  나무 <color=#8FE388>32</color>  ·  돌 <size=28>17</size>", 36, cream, TextAnchor.MiddleLeft);

        // The gauge: background, a filled bar, a caption.
        var gaugeRt = UIBuild.Rect("Gauge", top, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-60, 48));
        var view = gaugeRt.GameObject.AddComponent<ProgressView>();
        view.RTF_Self = gaugeRt;
        view.IMG_Bg = UIBuild.Image(gaugeRt, new Color(0.2f, 0.22f, 0.3f), UISprites.Pill);
        var barRt = UIBuild.Stretch("Bar", gaugeRt, 5);
        var barImg = UIBuild.Image(barRt, new Color(0.35f, 0.78f, 0.98f), UISprites.Pill, ImageType.Filled);
        // Progress is shown by how much of the image is filled from side to side, not by resizing
        // its rectangle.
        barImg.FillMethod = FillMethod.Horizontal;
        var bar = barRt.GameObject.AddComponent<ProgressBar_Filled>();
        // The bar's object carries its own image, so both rectangle fields point to the same one.
        bar.RTF_Self = barRt; bar.RTF_Image = barRt; bar.IMG_Image = barImg;
        // Update talks only to the view, so the bar and the caption have to be linked to it here.
        view._progressBar = bar;
        view.TMP_Text = UIBuild.Label(UIBuild.Stretch("Caption", gaugeRt), "경험치", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        hud._gauge = view;

        // Bottom card: counter label, the button and the switch.
        var bottom = UIBuild.Rect("BottomCard", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 330));
        UIBuild.Image(bottom, new Color(0.08f, 0.09f, 0.14f, 0.78f), UISprites.Panel);
        var list = bottom.GameObject.AddComponent<VerticalLayoutGroup>();
        // Three rows of 50, 110 and 70, two gaps of 18 and 26 of padding at top and bottom come to
        // 318, which fits the card's 330. A new or taller row needs a taller card.
        list.Padding = new RectOffset(30, 30, 26, 26);
        list.Spacing = 18;
        // Keeps the leftover 12 units from being shared out among the rows.
        list.ChildForceExpandHeight = false;
        list.ChildAlignment = TextAnchor.UpperCenter;

        hud.TMP_Counter = UIBuild.Label(UIBuild.Rect("Counter", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 50)),
            "아직 안 눌렀어요 · not clicked yet", 36, cream);
        // The layout group takes a row's height from its LayoutElement, so this repeats the 50 of
        // the rectangle above; the button and the switch row do the same with 110 and 70.
        hud.TMP_Counter.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50;

        var btnRt = UIBuild.Rect("BTN_Click", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 110));
        btnRt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 110;
        // Naming the component as owner sends presses to its OnButtonEvent, and storing the same
        // button in BTN_Click lets the reference test there succeed.
        hud.BTN_Click = UIBuild.Button(btnRt, "눌러 보세요 · Press me", 42, new Color(0.96f, 0.55f, 0.22f), ink, UISprites.Pill, owner: hud);
        btnRt.GameObject.AddComponent<SimpleClickAnimation>();
        // The animation must already be on the object, as it is looked up here to become a click
        // target.
        hud.BTN_Click.OnClick.AddTarget(btnRt.GameObject.GetComponent<SimpleClickAnimation>());

        var row = UIBuild.Rect("SwitchRow", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 70));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70;
        hud.TMP_Switch = UIBuild.Label(UIBuild.Rect("Label", row, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(-150, 0)),
            "소리 꺼짐 · sound off", 34, cream, TextAnchor.MiddleLeft);
        var track = UIBuild.Rect("Toggle", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(130, 64));
        var trackImg = UIBuild.Image(track, new Color(0.3f, 0.32f, 0.4f), UISprites.Pill);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = trackImg;
        var on = UIBuild.Image(UIBuild.Stretch("On", track), new Color(0.36f, 0.8f, 0.45f), UISprites.Pill);
        // Like the knob's image below, it ignores pointer input, so a press anywhere on the switch
        // reaches the track that carries the toggle.
        on.RaycastTarget = false;
        toggle.Graphic = on;
        // Starts at -33, the same as _switchPos_Off, to agree with the "sound off" caption. With
        // the track 130 wide and the knob 54, an offset of 33 leaves 5 units free at either end
        // (65 - 33 - 27), as much as above and below.
        var knob = UIBuild.Rect("Knob", track, new Vector2(0.5f, 0.5f), new Vector2(-33, 0), new Vector2(54, 54));
        UIBuild.Image(knob, Color.White, UISprites.Knob).RaycastTarget = false;
        var sw = track.GameObject.AddComponent<SwitchToggle>();
        sw._toggle = toggle;
        sw._TF_switch = knob;
        sw._switchPos_On = new Vector3(33, 0, 0);
        sw._switchPos_Off = new Vector3(-33, 0, 0);
        hud._sound = sw;
        return root.GameObject;
    }
}
