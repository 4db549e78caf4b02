/*
 * Relays a character's calls to parts whose references are assigned from outside, as
 * CharacterKit.BuildBundle does. Init hands the host unit to the shadow, trigger and skill
 * container, and the setters then push range, size and visibility into the parts. No value is
 * cached here, and a part that fails its IsAlive check is skipped while the others still get the
 * call.
 */
using Engine;
using Vorthane.Common;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The bundle of a character's small parts: shadow, range ring, range trigger and skill container.</summary>
public class CharacterBasicCompos : BehaviourBase
{
    /// <summary>
    /// CharacterKit uses these as the X and Z scale of the shadow anchor. Its blob is 1.2 / 0.3 = 4
    /// units wide at height 1.8, so small gives 0.8 across, medium 1.2 and large 2.24.
    /// </summary>
    public const float C_SHADOW_SIZE_SMALL = 0.2f;
    public const float C_SHADOW_SIZE_MEDIUM = 0.3f;
    public const float C_SHADOW_SIZE_LARGE = 0.56f;

    public CharacterShadowManager _shadowManager;
    public AtkRangeViewer _atkRangeViewer;
    public AtkRangeNotifier _atkRangeNotifier;
    public MonoSkillContainer _skillContainer;

    public MonoSkillContainer SkillContainer => _skillContainer;
    public CharacterShadowManager ShadowManager => _shadowManager;
    public AtkRangeViewer AtkRangeViewer => _atkRangeViewer;
    public AtkRangeNotifier AtkRangeNotifier => _atkRangeNotifier;

    public void Init(CharacterBase hostUnit)
    {
        if (_shadowManager.IsAlive()) _shadowManager.Init(hostUnit);
        if (_atkRangeViewer.IsAlive()) _atkRangeViewer.HideRange_Immediately();
        if (_atkRangeNotifier.IsAlive())
        {
            _atkRangeNotifier.GameObject.SetActive(true);
            _atkRangeNotifier.Init(hostUnit);
        }
        if (_skillContainer.IsAlive()) _skillContainer.Init(hostUnit);
    }

    /// <summary>
    /// Ring and trigger take the same radius, so the range drawn matches the range detected.
    /// </summary>
    public void SetAtkRange(float radius)
    {
        if (_atkRangeViewer.IsAlive()) _atkRangeViewer.Range = radius;
        if (_atkRangeNotifier.IsAlive()) _atkRangeNotifier.Range = radius;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetShadowSize(E_UnitSize size)
    {
        float value;
        switch (size)
        {
            case E_UnitSize.Small: value = C_SHADOW_SIZE_SMALL; break;
            case E_UnitSize.Medium: value = C_SHADOW_SIZE_MEDIUM; break;
            case E_UnitSize.Large: value = C_SHADOW_SIZE_LARGE; break;
            // An unlisted size is logged and leaves the shadow as it was, whereas CharacterKit
            // falls back to medium.
            default:
                Log.Error($"[Enemy.Init] Enemy 데이터에 UnitSize 를 파싱할 수 없습니다. : UnitSize={size}");
                return;
        }
        if (_shadowManager.IsAlive()) _shadowManager.Size_Shadow = value;
    }

    public void SetShadowActive(bool active)
    {
        if (_shadowManager.IsAlive()) _shadowManager.Visible_Shadow = active;
    }

    /// <summary>
    /// Affects only the drawn ring; the trigger keeps its state.
    /// </summary>
    public void SetAtkRangeEnable(bool active)
    {
        if (!_atkRangeViewer.IsAlive()) return;
        if (active) _atkRangeViewer.ShowRange();
        else _atkRangeViewer.HideRange();
    }
}
