/*
 * Fills the widgets that describe one weapon: the stats panel, its bonus option rows and the level
 * bonus rows. WeaponDetailForm.SetData looks up the weapon's row and its rarity row, writes the
 * labels and hands each bonus option to a WeaponBonusOptionForm, which shows it or a placeholder.
 * A level bonus row first gets its data and the current level through SetData; later levels come
 * through Refresh, which picks the locked or complete look. Both remember what they have already
 * done (gap closed, effect shown), so repeated calls neither shift the layout again nor replay the
 * unlock effect.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ForWeapon.View;

/// <summary>The detail screen's stats panel: card, name, DPS, level against the rarity's cap, up to three bonus options and the level-up effect.</summary>
public class WeaponDetailForm : Behaviour
{
    public const int MAX_OPTION_COUNT = 3;

    public WeaponForm _weaponForm;
    public Label _weaponName;
    public Label _dpsValue;
    public Image _progressBar;
    public Label _progressText;
    public GameObject _FX_LevelUp;
    public GameObject _bonusOptionsTitle;
    public GameObject _bonusOptionsParent;
    /// <summary>What stands below the bonus options (the skill, the level bonus list): it moves up into their place while a weapon has none.</summary>
    public List<RectTransform> _belowOptions = new();
    /// <summary>
    /// The distance CloseOptionsGap moves things by. It must not change between a close and the
    /// next open, or the elements will not return to where they started.
    /// </summary>
    public float _optionsHeight;
    /// <summary>The list that takes the freed height too, so its bottom stays where it was.</summary>
    public RectTransform _growsIntoGap;
    /// <summary>
    /// Whether the shift is applied at the moment. It starts false, so the layout has to start with
    /// the options area open.
    /// </summary>
    [NonSerialized] private bool _optionsGapClosed;
    public List<WeaponBonusOptionForm> _bonusOptionForms = new();
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private WeaponFormInfo _formInfo;
    [NonSerialized] private Coroutine _fxRoutine;

    public const float LEVEL_UP_FX_SEC = 0.5f;

    public WeaponData Data => _data;

    /// <summary>
    /// A null info leaves the panel as it was. Missing table rows are tolerated: without a weapon
    /// row the name is blank, and without a rarity row the bar and level text keep their previous
    /// content.
    /// </summary>
    public void SetData(WeaponFormInfo info)
    {
        if (info == null) return;
        _formInfo = info;
        _data = WeaponData.Get(info.WeaponId);
        _weaponForm?.SetForm(info);
        if (_weaponName != null) _weaponName.Text = _data?.Name ?? string.Empty;
        if (_dpsValue != null) _dpsValue.Text = info.DPS.To1000KFormat();
        var rarityRow = _data != null ? BalancingData_Rarity.Get(_data.Rarity) : null;
        if (rarityRow != null)
        {
            // Keeps the divisor at 1 or more. The cast to float avoids integer division: level 30
            // of 40 fills 0.75, and a level above the cap is clamped to a full bar.
            int max = Math.Max(1, rarityRow.MaxLevel);
            if (_progressBar != null) _progressBar.FillAmount = Math.Clamp((float)info.Level / max, 0f, 1f);
            if (_progressText != null)
                _progressText.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", info.Level, rarityRow.MaxLevel);
        }
        var options = info.BonusOptions;
        int count = options?.Count ?? 0;
        _bonusOptionsTitle?.SetActive(count > 0);
        _bonusOptionsParent?.SetActive(count > 0);
        CloseOptionsGap(count == 0);
        // Stops at the shorter of the row list and MAX_OPTION_COUNT. With one option and three
        // rows, row 0 is filled and rows 1 and 2 show their placeholders.
        for (int i = 0; i < _bonusOptionForms.Count && i < MAX_OPTION_COUNT; i++)
        {
            if (i < count)
            {
                var option = options[i];
                var row = WeaponBonusOptionData.Get(option.BonusOptionType);
                string name = row != null ? row.PropertyName : option.BonusOptionType.ToString();
                _bonusOptionForms[i].SetForm(name, option.Value);
            }
            else _bonusOptionForms[i].ClearForm();
        }
    }

    /// <summary>Plays the level-up effect from its start.</summary>
    public void PlayLevelUpFx()
    {
        if (_FX_LevelUp == null) return;
        // Switching on an object that is already on would change nothing, so it is switched off
        // first to make a running effect start over.
        _FX_LevelUp.SetActive(false);
        _FX_LevelUp.SetActive(true);
        // An older timer would cut the new run short: replayed after 0.3 s, the effect would
        // vanish 0.2 s later.
        if (_fxRoutine != null) StopCoroutine(_fxRoutine);
        if (GameObject.ActiveInHierarchy) _fxRoutine = StartCoroutine(EndFx());
    }

    /// <summary>
    /// Hides the effect once its time is up and forgets the routine, so the next PlayLevelUpFx does
    /// not try to stop one that has finished.
    /// </summary>
    private System.Collections.IEnumerator EndFx()
    {
        yield return Quillmoor.Util.CoroutineUtil.WaitForSeconds(LEVEL_UP_FX_SEC);
        _FX_LevelUp?.SetActive(false);
        _fxRoutine = null;
    }

    /// <summary>
    /// Does not stop a running EndFx, which then only switches the hidden object off again.
    /// </summary>
    public void HideLevelUpFx() => _FX_LevelUp?.SetActive(false);

    /// <summary>
    /// The moves are relative, so the early return on an unchanged state is essential: with a
    /// height of 100, closing twice without it would lift everything by 200, and one opening would
    /// bring back only 100.
    /// </summary>
    private void CloseOptionsGap(bool close)
    {
        if (close == _optionsGapClosed) return;
        _optionsGapClosed = close;
        float dy = close ? _optionsHeight : -_optionsHeight;
        foreach (var rt in _belowOptions)
            if (rt != null) rt.AnchoredPosition += new System.Numerics.Vector2(0, dy);
        if (_growsIntoGap != null) _growsIntoGap.SizeDelta += new System.Numerics.Vector2(0, dy);
    }
}

/// <summary>One bonus option row: its name and value, or an empty placeholder.</summary>
public class WeaponBonusOptionForm : Behaviour
{
    public Label _infoLabel;
    public Label _infoValue;
    public GameObject _goEmpty;

    /// <summary>
    /// Switches both labels back on because ClearForm hides them; setting the text alone would
    /// leave a reused row blank.
    /// </summary>
    public void SetForm(string name, float value)
    {
        GameObject.SetActive(true);
        _goEmpty?.SetActive(false);
        if (_infoLabel != null) { _infoLabel.GameObject.SetActive(true); _infoLabel.Text = name; }
        if (_infoValue != null) { _infoValue.GameObject.SetActive(true); _infoValue.Text = WeaponScreens.Percent2(value); }
    }

    /// <summary>
    /// The row itself stays active, since the placeholder has to remain visible.
    /// </summary>
    public void ClearForm()
    {
        GameObject.SetActive(true);
        _goEmpty?.SetActive(true);
        _infoLabel?.GameObject.SetActive(false);
        _infoValue?.GameObject.SetActive(false);
    }
}

/// <summary>The widgets of a level bonus row.</summary>
public abstract class UIWeaponLevelBonusForm_Base : UIBase
{
    public GameObject GO_Lock;
    public GameObject GO_Complete;
    public Label TMP_Level;
    public Label TMP_LevelBonusLock;
    public Label TMP_LevelBonusComplete;
}

/// <summary>
/// One level bonus of the weapon's group: locked until the weapon's level reaches the cap of the
/// row's rarity, then complete, with an unlock effect played once per row when reached in the open screen.
/// </summary>
public class UIWeaponLevelBonusForm : UIWeaponLevelBonusForm_Base
{
    public GameObject _UnlockFX;
    [NonSerialized] private WeaponLevelUpBonusGroup _levelBonusData;
    /// <summary>
    /// Becomes true when SetData finds the level already reached, or when Refresh plays the effect.
    /// From then on Refresh does not play it again.
    /// </summary>
    [NonSerialized] private bool _isUnlockFXShowed;

    public WeaponLevelUpBonusGroup Data => _levelBonusData;
    public bool IsUnlockFXShowed => _isUnlockFXShowed;

    /// <summary>
    /// Falls back to int.MaxValue when no rarity row is found, so the bonus stays locked instead of
    /// unlocking at level 0.
    /// </summary>
    private int Threshold => BalancingData_Rarity.Get(_levelBonusData?.Rarity ?? 0)?.MaxLevel ?? int.MaxValue;

    /// <summary>
    /// The flag has to be set before Refresh, or a bonus earned earlier would play its effect on
    /// opening. With a threshold of 20, SetData at 25 stays quiet, while SetData at 19 followed by
    /// Refresh(20) plays it.
    /// </summary>
    public void SetData(WeaponLevelUpBonusGroup row, int level)
    {
        _levelBonusData = row;
        _UnlockFX?.SetActive(false);
        if (level >= Threshold) _isUnlockFXShowed = true;
        Refresh(level);
    }

    public void Refresh(int level)
    {
        if (_levelBonusData == null) return;
        int threshold = Threshold;
        string name = WeaponScreens.Escape(_levelBonusData.PropertyName);
        // Amount is a fraction: 0.05 becomes 5 here, and the texts below add the percent sign.
        string amount = WeaponScreens.General(_levelBonusData.Amount * 100f);
        bool done = level >= threshold;
        GO_Complete?.SetActive(done);
        GO_Lock?.SetActive(!done);
        if (TMP_Level != null)
            TMP_Level.Text = string.Format(CultureInfo.CurrentCulture, done ? "<#FFFFFF>Lv{0}</color>" : "<#9A9A9A>Lv{0}</color>", threshold);
        TMP_LevelBonusLock?.GameObject.SetActive(!done);
        TMP_LevelBonusComplete?.GameObject.SetActive(done);
        if (done)
        {
            if (TMP_LevelBonusComplete != null) TMP_LevelBonusComplete.Text = string.Format(CultureInfo.CurrentCulture, "{0} <#00FF08>+{1}%</color>", name, amount);
            if (!_isUnlockFXShowed)
            {
                _isUnlockFXShowed = true;
                _UnlockFX?.SetActive(true);
            }
        }
        else if (TMP_LevelBonusLock != null) TMP_LevelBonusLock.Text = string.Format(CultureInfo.CurrentCulture, "<#6C66B7>{0} +{1}%</color>", name, amount);
    }
}
