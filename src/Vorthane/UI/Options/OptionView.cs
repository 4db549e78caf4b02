/*
 * Shows a popup with three on/off switches whose state lives in AccountManager, not in the view.
 * Show copies the stored values into switches and labels, then attaches two sets of delegates:
 * from each switch to its account setter, and from each account event to its label refresh. A
 * flipped switch therefore reaches its label by way of the account. Hide detaches both sets.
 * BuildTemplate creates the widget tree and fills the fields that the other methods work on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.UI;

/// <summary>
/// The options popup: sound, haptics and the better-weapon comparison, each a switch stored in the
/// account settings at once; every label (the comparison's too) follows its switch through the
/// account's events.
/// </summary>
public sealed class OptionView : SimplePopupView
{
    public Button BTN_BgBlack, BTN_Close;
    public Label TMP_SoundOn, TMP_HapticOn, TMP_BetterWeaponCompareOn;
    public SwitchToggle _switchToggle_Sound, _switchToggle_Haptic, _switchToggle_BetterWeapon;

    /// <summary>
    /// Kept in fields so that Hide removes the same delegates that Show attached and reopening
    /// creates no new ones. They are null until the first Show.
    /// </summary>
    [NonSerialized] private Action<bool> _toggleSound, _toggleHaptic, _toggleBetter, _refreshSound, _refreshHaptic, _refreshBetter;

    public override void Show(Action onClose, object[] datas)
    {
        base.Show(onClose, null);
        _toggleSound ??= AccountManager.SetSoundOn;
        _toggleHaptic ??= AccountManager.SetHapticOn;
        _toggleBetter ??= AccountManager.SetBetterWeaponCompareOn;
        _refreshSound ??= Refresh_SoundUI;
        _refreshHaptic ??= Refresh_HapticUI;
        _refreshBetter ??= Refresh_BetterWeaponCompareUI;
        Set(_switchToggle_Sound, AccountManager.IsSoundOn, _toggleSound);
        Set(_switchToggle_Haptic, AccountManager.IsHapticOn, _toggleHaptic);
        Set(_switchToggle_BetterWeapon, AccountManager.IsBetterCompareOn, _toggleBetter);
        // The events attached below report later changes only, so the current values are written
        // to the labels here.
        Refresh_SoundUI(AccountManager.IsSoundOn);
        Refresh_HapticUI(AccountManager.IsHapticOn);
        Refresh_BetterWeaponCompareUI(AccountManager.IsBetterCompareOn);
        AccountManager.OnToggleSound += _refreshSound;
        AccountManager.OnToggleHaptic += _refreshHaptic;
        AccountManager.OnToggleBetterWeaponCompare += _refreshBetter;
        SoundManager.PlaySfx("UI_Open");
    }

    /// <summary>
    /// Sets the switch before attaching the handler, so on a first opening the assignment cannot
    /// write back to the account. Removing before adding keeps a single registration when the
    /// handler is still attached. A missing switch is skipped.
    /// </summary>
    private static void Set(SwitchToggle sw, bool on, Action<bool> handler)
    {
        if (sw == null) return;
        sw.isOn = on;
        sw.RemoveListener(handler);
        sw.AddListener(handler);
    }

    public override void Hide()
    {
        // A call while the popup is hidden stops here, so the close sound is not played again and
        // nothing is detached twice.
        if (!IsShown) return;
        base.Hide();
        _switchToggle_Sound?.RemoveListener(_toggleSound);
        _switchToggle_Haptic?.RemoveListener(_toggleHaptic);
        _switchToggle_BetterWeapon?.RemoveListener(_toggleBetter);
        AccountManager.OnToggleSound -= _refreshSound;
        AccountManager.OnToggleHaptic -= _refreshHaptic;
        AccountManager.OnToggleBetterWeaponCompare -= _refreshBetter;
        SoundManager.PlaySfx("UI_Close");
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Close || button == BTN_BgBlack) Hide();
    }

    public void Refresh_SoundUI(bool on) { if (TMP_SoundOn != null) TMP_SoundOn.Text = on ? "SOUND ON" : "SOUND OFF"; }
    public void Refresh_HapticUI(bool on) { if (TMP_HapticOn != null) TMP_HapticOn.Text = on ? "HAPTIC ON" : "HAPTIC OFF"; }
    public void Refresh_BetterWeaponCompareUI(bool on) { if (TMP_BetterWeaponCompareOn != null) TMP_BetterWeaponCompareOn.Text = on ? "COMPARE ON" : "COMPARE OFF"; }

    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch(nameof(OptionView), null);
        var view = root.GameObject.AddComponent<OptionView>();
        view.BTN_BgBlack = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", root), null, 0, new Color(0, 0, 0, 0.55f), Color.White, null, view);
        var card = UIBuild.Rect("Main", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 400));
        UIBuild.Image(card, new Color(0.1f, 0.11f, 0.17f, 1f), UISprites.Panel);
        view.TMP_Title = UIBuild.Label(UIBuild.Rect("TMP_Title", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(400, 56)), "Options", 36, new Color(1f, 0.8f, 0.25f), TextAnchor.MiddleCenter, bold: true);
        view.BTN_Close = UIBuild.Button(UIBuild.Rect("BTN_Close", card, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64)), "X", 30, new Color(0.5f, 0.2f, 0.2f), Color.White, UISprites.Pill, view);
        // Rows lie 100 px apart and are 84 px high, which leaves 16 px between them. Their labels
        // stay empty until Show writes them.
        view.TMP_SoundOn = Row(card, -110, "GO_Sound", out view._switchToggle_Sound);
        view.TMP_HapticOn = Row(card, -210, "GO_Haptic", out view._switchToggle_Haptic);
        view.TMP_BetterWeaponCompareOn = Row(card, -310, "GO_BetterWeaponCompare", out view._switchToggle_BetterWeapon);
        return root.GameObject;
    }

    private static Label Row(RectTransform card, float y, string name, out SwitchToggle sw)
    {
        var row = UIBuild.Rect(name, card, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(480, 84));
        UIBuild.Image(row, new Color(0.16f, 0.17f, 0.26f), UISprites.Panel).RaycastTarget = false;
        // The anchors span the row, so the width is 480 - 180 = 300 px, from x = 24 to 324, which
        // leaves the right end to the switch.
        var label = UIBuild.Label(UIBuild.Rect("Label", row, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(-180, 0)), "", 28, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleLeft, bold: true);
        var swRt = UIBuild.Rect("Switch", row, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 56));
        // Inactive while it is assembled, so SwitchToggle does not become active before its fields
        // below are set.
        swRt.GameObject.SetActive(false);
        var track = UIBuild.Image(swRt, new Color(0.32f, 0.34f, 0.4f), UISprites.Pill);
        var toggle = swRt.GameObject.AddComponent<Toggle>();
        var knob = UIBuild.Rect("Knob", swRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        UIBuild.Image(knob, Color.White, UISprites.Knob).RaycastTarget = false;
        sw = swRt.GameObject.AddComponent<SwitchToggle>();
        sw._toggle = toggle;
        sw._TF_switch = knob;
        // The knob's centre moves 30 px either way. Half its width is 24, so it reaches 54 of the
        // track's 60 px and keeps 6 px clear at each end.
        sw._switchPos_On = new Vector3(30, 0, 0);
        sw._switchPos_Off = new Vector3(-30, 0, 0);
        sw._IMG_Track = track;
        swRt.GameObject.SetActive(true);
        return label;
    }
}
