/*
 * Shows one skill's cool time as an icon whose radial fill shrinks to nothing. Show binds a skill:
 * it detaches the previous one, subscribes to the new one's three events, paints the icon and
 * frames from the skill's row and sets the fill. From then on Update polls the skill's elapsed
 * rate, so the fill does not depend on the events. Hide and Release both detach the skill, and
 * BuildTemplate builds the object with its images wired up.
 */
#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using System.Globalization;

namespace Vorthane.Skill;

/// <summary>One passive skill's icon: its picture, a rarity-coloured frame and a fill that empties as its cool time runs.</summary>
public class SkillCoolTimeView : SkillCoolTimeView_Base
{
    public const string PATH_INSTANCE = "Skill/Views/SkillCoolTimeView";
    public const string ICON_PATH = "Skill/Textures/";

    [NonSerialized] private BattleSkillBase? _hostSkillBase;
    /// <summary>
    /// These three hold the delegates that Show adds and DropSkill removes; they must be set before
    /// Show subscribes, since adding null would attach nothing.
    /// </summary>
    [NonSerialized] private Action<BattleSkillBase>? _onEnter;
    [NonSerialized] private Action<BattleSkillBase, float>? _onStartCoolTime;
    [NonSerialized] private Action<BattleSkillBase>? _onReady;

    public BattleSkillBase? HostSkill => _hostSkillBase;
    /// <summary>
    /// Reads 0 without a fill image too, so 0 alone does not prove that the skill is ready.
    /// </summary>
    public float Fill => IMG_Fill != null ? IMG_Fill.FillAmount : 0f;

    /// <summary>
    /// Repeatable: each delegate is made once and kept on later calls.
    /// </summary>
    public void Init()
    {
        _onEnter ??= OnEnterSkill;
        _onStartCoolTime ??= OnStartCoolTime;
        _onReady ??= OnCoolTimeReady;
    }

    public void Show(BattleSkillBase skillBase)
    {
        if (skillBase == null)
        {
            Log.Error("[BattleSkillBase.SetSkillBase] skillBase 가 null 입니다!");
            return;
        }
        Init();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // Detaching first keeps a second Show of the same skill from subscribing twice.
        DropSkill();
        _hostSkillBase = skillBase;
        skillBase.Action_OnEnterSkill += _onEnter;
        skillBase.Action_OnStartCoolTime += _onStartCoolTime;
        skillBase.Action_OnCoolTimeReady += _onReady;
        SetForm(skillBase);
        UpdateFill();
    }

    public void Hide()
    {
        DropSkill();
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>
    /// Unlike Hide, leaves the object's active state as it is.
    /// </summary>
    public void Release() => DropSkill();

    /// <summary>
    /// Clears the field before unsubscribing; with no skill bound it does nothing, so repeated
    /// calls are harmless.
    /// </summary>
    private void DropSkill()
    {
        var s = _hostSkillBase;
        _hostSkillBase = null;
        if (s == null) return;
        s.Action_OnEnterSkill -= _onEnter;
        s.Action_OnStartCoolTime -= _onStartCoolTime;
        s.Action_OnCoolTimeReady -= _onReady;
    }

    private void SetForm(BattleSkillBase skill)
    {
        var row = skill.Data;
        // Without a row the earlier picture and colours stay.
        if (row == null) return;
        string path = ICON_PATH + row.IconSprite;
        var sprite = Resources.Load<Sprite>(path);
        // A missing sprite is logged and the old icon stays, but the frames are still coloured
        // below.
        if (sprite == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "[SkillCoolTimeView.SetForm] 스킬의 faceSprite 가 없습니다 : id={0}, path={1}", row.id, path));
        else if (IMG_Icon != null) IMG_Icon.Sprite = sprite;
        var config = SO_ConfigData.Instance;
        if (config == null) return;
        if (IMG_Frame != null) IMG_Frame.Color = config.GetColorByRarity(row.Rarity_Enum, true);
        if (IMG_Frame_Inner != null) IMG_Frame_Inner.Color = config.GetColorByRarity(row.Rarity_Enum, false);
    }

    private void OnEnterSkill(BattleSkillBase skill) { }
    private void OnStartCoolTime(BattleSkillBase skill, float coolTime) { }
    private void OnCoolTimeReady(BattleSkillBase skill) { }

    protected override void Update() => UpdateFill();

    private void UpdateFill()
    {
        if (_hostSkillBase == null || IMG_Fill == null) return;
        // A stopped timer reads 1 and a skill without a cool time −1: both are ready, with an empty fill.
        float rate = _hostSkillBase.ElapsedRate;
        // A rate of 0.25 gives a fill of 0.75. The negative case needs its own branch: 1 − (−1) =
        // 2 would clamp to 1, a full fill on a ready skill.
        IMG_Fill.FillAmount = rate < 0f ? 0f : Math.Clamp(1f - rate, 0f, 1f);
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject("SkillCoolTimeView", true);
        var rt = (RectTransform)go.Transform; // a UI object's transform is a rect transform
        rt.SizeDelta = new Vector2(84, 84);
        var view = go.AddComponent<SkillCoolTimeView>();
        view.IMG_Frame = UIBuild.Image(UIBuild.Stretch("IMG_Frame", rt), new Color(0.3f, 0.3f, 0.35f), Sprite.RoundedRect(16));
        view.IMG_Frame_Inner = UIBuild.Image(UIBuild.Stretch("IMG_Frame_Inner", rt, 5), new Color(0.5f, 0.5f, 0.55f), Sprite.RoundedRect(12));
        view.IMG_Icon = UIBuild.Image(UIBuild.Stretch("IMG_Icon", rt, 12), Color.White);
        var fill = UIBuild.Image(UIBuild.Stretch("IMG_Fill", rt, 5), new Color(0, 0, 0, 0.6f), Sprite.RoundedRect(12), ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        // Starts empty, as for a ready skill, until UpdateFill runs with a bound one.
        fill.FillAmount = 0f;
        view.IMG_Fill = fill;
        return go;
    }
}
