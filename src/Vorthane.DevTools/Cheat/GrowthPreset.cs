using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Statics;
using System.Globalization;

namespace Vorthane.Cheat;

/// <summary>
/// One button of the cheat panel's Preset tab: a row of the growth-preset table turned into values
/// for the panel's player, ability and weapon-slot rows. Weapons are drawn anew on every press.
/// </summary>
public class GrowthPreset : BehaviourBase
{
    public const int SlotCount = 6;

    public Label _TMP_ButtonText;
    public Button _clickBtn;

    [NonSerialized] private MilestonePresetData _data;
    [NonSerialized] private int _presetId;
    [NonSerialized] private Action<GrowthPreset> _onClick;

    public int PresetNo;
    public int PlayerLevel = 1;
    public int AbLevel_Power = 1;
    public int AbLevel_Cargo = 1;
    public int AbLevel_MoveSpeed = 1;
    public int AbLevel_Hp = 1;
    public int AbLevel_CritRate;
    public int AbLevel_AtkSpeed;
    public int AbLevel_CritDamage;
    public int AbLevel_HpRegen;
    public int AbLevel_DoubleAttack;
    public int AbLevel_TripleAttack;
    public int[] WeaponIds = new int[SlotCount];
    public int[] WeaponLevels = new int[SlotCount];

    public MilestonePresetData Data => _data;
    public int PresetId => _presetId;

    /// <summary>The ability levels in the order of the ability types (without None).</summary>
    public int[] AbilityLevels => new[]
    {
        AbLevel_Power, AbLevel_Cargo, AbLevel_MoveSpeed, AbLevel_Hp, AbLevel_CritRate,
        AbLevel_AtkSpeed, AbLevel_CritDamage, AbLevel_HpRegen, AbLevel_DoubleAttack, AbLevel_TripleAttack,
    };

    public void Init(MilestonePresetData data, Action<GrowthPreset> onClick)
    {
        _data = data;
        _presetId = data?.id ?? 0;
        _onClick = onClick;
        if (_clickBtn != null)
        {
            _clickBtn.OnClick.RemoveAllListeners();
            _clickBtn.OnClick.AddListener(OnClick);
        }
        if (_TMP_ButtonText != null) _TMP_ButtonText.Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", _presetId, data?.Desc ?? string.Empty);
    }

    public void Release() => _clickBtn?.OnClick.RemoveAllListeners();

    /// <summary>Fills the values from the row (drawing the weapons) and hands the preset to the panel.</summary>
    public void OnClick()
    {
        var d = _data;
        if (d == null) return;
        PresetNo = d.id;
        PlayerLevel = d.LV_Player;
        AbLevel_Power = d.LV_Power;
        AbLevel_Cargo = d.LV_Cargo;
        AbLevel_MoveSpeed = d.LV_MoveSpeed;
        AbLevel_Hp = d.LV_Hp;
        AbLevel_CritRate = d.LV_Crit_Rate;
        AbLevel_AtkSpeed = d.LV_AttackSpeed;
        AbLevel_CritDamage = d.LV_Crit_Damage;
        AbLevel_HpRegen = d.LV_HPRegen;
        AbLevel_DoubleAttack = d.LV_DoubleAttack_Rate;
        AbLevel_TripleAttack = d.LV_TripleAttack_Rate;
        int[] rarities = { d.WeaponRarity_1, d.WeaponRarity_2, d.WeaponRarity_3, d.WeaponRarity_4, d.WeaponRarity_5, d.WeaponRarity_6 };
        int[] levels = { d.WeaponLevel_1, d.WeaponLevel_2, d.WeaponLevel_3, d.WeaponLevel_4, d.WeaponLevel_5, d.WeaponLevel_6 };
        for (int k = 0; k < SlotCount; k++)
        {
            int r = rarities[k];
            if (r < (int)E_Rarity.NONE || r > (int)E_Rarity.Epic)
            {
                // An unknown rarity gives no weapon rather than a guess.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[GrowthPreset] 정의되지 않은 레어도입니다. id={0} slot={1} rarity={2}", d.id, k, r));
                WeaponIds[k] = 0;
            }
            else WeaponIds[k] = WeaponManager.CheatRandomWeaponId((E_Rarity)r);
        }
        for (int k = 0; k < SlotCount; k++) WeaponLevels[k] = levels[k];
        _onClick?.Invoke(this);
    }
}
