#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.Skill;

/// <summary>The widgets of the cool-time icon list.</summary>
public abstract class SkillCoolTimeViewList_Base : UIBase
{
    public Button? BTN_TogglePosition;
}
