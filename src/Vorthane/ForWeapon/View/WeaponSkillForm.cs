/*
 * Shows one passive-skill icon for a skill id. SetForm turns the id into its table row, keeps that
 * row and switches the whole object on or off; a later tap passes the kept row to the information
 * bubble.
 */
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of a weapon's passive-skill icon.</summary>
public abstract class WeaponSkillForm_Base : UIBase
{
    public Button BTN_SkillInfo;
    public GameObject GO_EquipIcon;
    public GameObject GO_Lock;
    public Image IMG_Outline;
    public Image IMG_SubOutline;
    public Image IMG_Icon;
}

/// <summary>A weapon's passive-skill icon; a tap opens the skill's information bubble over it.</summary>
public class WeaponSkillForm : WeaponSkillForm_Base
{
    /// <summary>The skill id meaning "no passive skill".</summary>
    public const int NO_SKILL_ID = 1;

    [NonSerialized] private SkillData _data;

    public SkillData Data => _data;

    public void SetForm(int skillId)
    {
        // The "no skill" id skips the table lookup; it and an id without a row both end as null,
        // which hides the form.
        _data = skillId == NO_SKILL_ID ? null : SkillData.Get(skillId);
        if (_data == null)
        {
            GameObject.SetActive(false);
            return;
        }
        // The sprite already shown stays when the row names none or the lookup gives null.
        if (IMG_Icon != null && !string.IsNullOrEmpty(_data.IconSprite))
            IMG_Icon.Sprite = CacheResourceManager.Instance?.GetSkillIcon(_data.IconSprite) ?? IMG_Icon.Sprite;
        GameObject.SetActive(true);
    }

    public void SetIcon(Sprite sprite)
    {
        if (IMG_Icon != null) IMG_Icon.Sprite = sprite;
    }

    /// <summary>
    /// This only hides: the last row stays in Data until the next SetForm.
    /// </summary>
    public void ClearForm() => GameObject.SetActive(false);

    public override void OnButtonEvent(Button button)
    {
        if (button != BTN_SkillInfo || !GameObject.ActiveInHierarchy || _data == null) return;
        ViewManager.ShowView<SkillInfoToastView>(null, Transform.Position, _data);
    }
}
