#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.Skill;

/// <summary>The widgets of one skill cool-time icon.</summary>
public abstract class SkillCoolTimeView_Base : UIBase
{
    public Image? IMG_Icon;
    public Image? IMG_Frame;
    public Image? IMG_Frame_Inner;
    public Image? IMG_Fill;
}
