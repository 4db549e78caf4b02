/*
 * Shows the hero's total power above a column of stat rows. Each row is a StatInfoForm that knows
 * only its ability type and widgets; the view works out the text in ValueOf and hands it over
 * through Value. BuildTemplate creates one form for each entry of Rows, Init then loads their
 * icons and titles from the ability table, and RefreshUI fills in the numbers. Nothing here
 * listens for stat changes, so the figures are as fresh as the last RefreshUI.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>The hero's total power and a column of stat rows read from the hero's own stat block.</summary>
public sealed class PlayerInfoPopupView : SimplePopupView
{
    public Label _totalPowerTxt;
    public Button _closeBtn, _dimmedBtn;
    /// <summary>
    /// Filled by BuildTemplate in the order of Rows. Init and RefreshUI skip null entries.
    /// </summary>
    public List<StatInfoForm> _statInfoForms = new();

    /// <summary>
    /// Hides the popup, then prepares the rows. The hero need not exist yet, because RefreshUI
    /// leaves the stat rows alone without one.
    /// </summary>
    public override void Init()
    {
        GameObject.SetActive(false);
        foreach (var f in _statInfoForms) f?.Init();
        RefreshUI();
    }

    public override void Show(Action onClose, object[] datas)
    {
        base.Show(null, null);
        // Reads the values again at each opening, as they may have changed while the popup was
        // closed.
        RefreshUI();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == _closeBtn || button == _dimmedBtn) Hide();
    }

    public void RefreshUI()
    {
        // Comes before the hero check because the total is read from TotalPowerManager, so it is
        // updated even when there is no hero.
        if (_totalPowerTxt != null) _totalPowerTxt.Text = TotalPowerManager.TotalPower.To1000KFormat();
        var stat = Player.Exists ? Player.Instance.OriginStat : null;
        // Without a hero the rows keep their last text, which is the template's "-" if they were
        // never filled.
        if (stat == null) return;
        foreach (var f in _statInfoForms)
        {
            if (f == null) continue;
            // The Power row takes its figure from TotalPowerManager's weapon DPS; the other rows
            // read the stat block passed in.
            string v = ValueOf(f.AbilityType, stat);
            if (v != null) f.Value = v;
        }
    }

    /// <summary>What a stat row shows; null for the kinds without a row value (they keep theirs).</summary>
    public static string ValueOf(E_AbilityType type, UnitStat stat) => type switch
    {
        E_AbilityType.Power => SaturatingAdd(TotalPowerManager.DPS_MainWeapon, TotalPowerManager.DPS_SubWeapons).To1000KFormat(),
        E_AbilityType.Hp => stat.MaxHp.To1000KFormat(),
        E_AbilityType.HPRegen => stat.HPRegen.To1000KFormat(),
        E_AbilityType.Crit_Rate => Percent(stat.CritRate),
        E_AbilityType.AttackSpeed => Percent(stat.AtkSpdMult),
        E_AbilityType.Crit_Damage => Percent(stat.CritDamage),
        E_AbilityType.DoubleAttack_Rate => Percent(stat.DoubleAttackRate),
        E_AbilityType.TripleAttack_Rate => Percent(stat.TripleAttackRate),
        _ => null,
    };

    /// <summary>0.1234 → "12.34%".</summary>
    public static string Percent(float rate) => (rate * 100.0).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Joins the main and sub weapon DPS for the Power row; WholeAmount.Add decides what happens at
    /// the ends of the range.
    /// </summary>
    private static long SaturatingAdd(long a, long b) => WholeAmount.Add(a, b);

    /// <summary>
    /// The rows from top to bottom. A type added here also needs a case in ValueOf, or its row
    /// stays at "-", and the card must have room for one more row.
    /// </summary>
    public static readonly ImmutableArray<E_AbilityType> Rows =

    [
        E_AbilityType.Power, E_AbilityType.Hp, E_AbilityType.HPRegen, E_AbilityType.Crit_Rate,
        E_AbilityType.AttackSpeed, E_AbilityType.Crit_Damage, E_AbilityType.DoubleAttack_Rate, E_AbilityType.TripleAttack_Rate,
    ];

    public static GameObject BuildTemplate()
    {
        var root = UIBuild.Stretch(nameof(PlayerInfoPopupView), null);
        var view = root.GameObject.AddComponent<PlayerInfoPopupView>();
        view._dimmedBtn = UIBuild.Button(UIBuild.Stretch("BTN_Dimmed", root), null, 0, new Color(0, 0, 0, 0.55f), Color.White, null, view);
        var card = UIBuild.Rect("Main", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 820));
        UIBuild.Image(card, new Color(0.1f, 0.11f, 0.17f, 1f), UISprites.Panel);
        view.TMP_Title = UIBuild.Label(UIBuild.Rect("TMP_Title", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(400, 56)), "Player info", 36, new Color(1f, 0.8f, 0.25f), TextAnchor.MiddleCenter, bold: true);
        view._closeBtn = UIBuild.Button(UIBuild.Rect("BTN_Close", card, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64)), "X", 30, new Color(0.5f, 0.2f, 0.2f), Color.White, UISprites.Pill, view);
        UIBuild.Label(UIBuild.Rect("TMP_PowerCaption", card, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(400, 36)), "Total power", 24, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleCenter);
        view._totalPowerTxt = UIBuild.Label(UIBuild.Rect("TMP_TotalPower", card, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(400, 56)), "0", 44, new Color(1f, 0.8f, 0.25f), TextAnchor.MiddleCenter, bold: true);
        for (int i = 0; i < Rows.Length; i++)
        {
            // Rows are 74 px apart and 64 px high, leaving 10 px between them. The first is at y =
            // -190 and the eighth at -190 - 7 * 74 = -708.
            var row = UIBuild.Rect("Stat_" + Rows[i], card, new Vector2(0.5f, 1), new Vector2(0, -190 - i * 74), new Vector2(540, 64));
            UIBuild.Image(row, new Color(0.16f, 0.17f, 0.26f), UISprites.Panel).RaycastTarget = false;
            var form = row.GameObject.AddComponent<StatInfoForm>();
            // Must be set before the form's Init, which uses it as the table key.
            form._abilityType = Rows[i];
            form.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", row, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(44, 44)), Color.White);
            form.IMG_Icon.RaycastTarget = false;
            // The enum name is a placeholder that Init replaces with the table's title; it remains
            // if the table has no row for the type.
            form._statLabel = UIBuild.Label(UIBuild.Rect("TMP_Label", row, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(68, 0), new Vector2(-260, 0)), Rows[i].ToString(), 26, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleLeft);
            form._statValue = UIBuild.Label(UIBuild.Rect("TMP_Value", row, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(180, 56)), "-", 28, Color.White, TextAnchor.MiddleRight, bold: true);
            view._statInfoForms.Add(form);
        }
        return root.GameObject;
    }
}

/// <summary>One stat row: the ability's icon and title from its table row, and a value.</summary>
public sealed class StatInfoForm : BehaviourBase
{
    public E_AbilityType _abilityType;
    public Image IMG_Icon;
    public Label _statLabel;
    public Label _statValue;

    public E_AbilityType AbilityType => _abilityType;

    /// <summary>
    /// Write-only: the view pushes finished text in, and a form without a value label ignores it.
    /// </summary>
    public string Value { set { if (_statValue != null) _statValue.Text = value; } }

    /// <summary>
    /// Looks up the table row by the enum's integer value, so those numbers must match the table's
    /// ids. With no such row, the icon and label stay as they were built.
    /// </summary>
    public void Init()
    {
        var row = DataBase.Get<AbilityListElementInfo>((int)_abilityType);
        if (row == null) return;
        if (IMG_Icon != null) IMG_Icon.Sprite = CacheResourceManager.Instance.GetAbilityIcon(row.IconName);
        if (_statLabel != null) _statLabel.Text = row.Title;
    }

    /// <summary>
    /// Empty because Init attaches no listener that would have to be removed.
    /// </summary>
    public void Release() { }
}
