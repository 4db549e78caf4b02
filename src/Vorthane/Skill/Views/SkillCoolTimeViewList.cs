/*
 * Shows the hero's passive skills as a row of icons that the player can move around the screen.
 * BuildTemplate lays out six containers and a button; Init then fills the current container with
 * icons and subscribes to the skill manager's change event, which from then on drives
 * RebindSkillViews. A button press goes through OnButtonEvent to ToggleSkillUIPosition, which
 * reparents the same icons without rebinding them. Init needs the containers in place first, and
 * Release ends the subscription.
 */
#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.UI;

namespace Vorthane.Skill;

/// <summary>
/// One icon per registered passive skill of the hero's weapons, in the registry's order (at most
/// six), rebuilt whenever that list changes. A button moves the whole row between six places.
/// The start-up view list does not include it; developer screens make it from its template.
/// </summary>
public class SkillCoolTimeViewList : SkillCoolTimeViewList_Base, IViewBase
{
    public const string PATH_INSTANCE = "Skill/Views/SkillCoolTimeViewList";
    public const int ICON_COUNT = 6;

    /// <summary>
    /// From Right to Invisible each value is an index into _skillContainerList, so the numbers must
    /// match the order in which BuildTemplate adds the containers.
    /// </summary>
    public enum E_SkillUIPositionType
    {
        /// <summary>
        /// Holds until the first toggle; as −1 it is no valid index.
        /// </summary>
        Unknown = -1,
        Right = 0,
        Top = 1,
        Middle = 2,
        Bottom = 3,
        Bottom_Right = 4,
        Invisible = 5,
    }

    /// <summary>
    /// Parent of the icons: Init creates them under it, and each successful toggle replaces it.
    /// </summary>
    public Transform? _skillCoolTimeViewContainer;
    public List<SkillCoolTimeView> _skillCoolTimeViewList = new();
    public List<Transform> _skillContainerList = new();
    public E_SkillUIPositionType _skillUIPositionType = E_SkillUIPositionType.Unknown;

    /// <summary>
    /// Kept so that Init and Release remove the very delegate that was added.
    /// </summary>
    [NonSerialized] private Action<List<BattleSkillBase>>? _rebind;

    public E_SkillUIPositionType PositionType => _skillUIPositionType;
    public Transform? Container => _skillCoolTimeViewContainer;
    public IReadOnlyList<SkillCoolTimeView> Icons => _skillCoolTimeViewList;

    public void Init()
    {
        // Must precede the loop, which instantiates icons from this path; a template already
        // registered there is kept.
        if (!Resources.HasTemplate(SkillCoolTimeView.PATH_INSTANCE))
            Resources.RegisterTemplate(SkillCoolTimeView.PATH_INSTANCE, SkillCoolTimeView.BuildTemplate);
        // Tops the list up to six, so a repeated Init adds no further icons.
        while (_skillCoolTimeViewList.Count < ICON_COUNT)
        {
            var icon = ObjectUtil.LoadAndInstantiate<SkillCoolTimeView>(SkillCoolTimeView.PATH_INSTANCE, _skillCoolTimeViewContainer);
            // Without this exit a failed load would loop forever, as the count would never grow.
            if (icon == null) break;
            icon.Init();
            _skillCoolTimeViewList.Add(icon);
        }
        foreach (var icon in _skillCoolTimeViewList) icon.Hide();
        _rebind ??= RebindSkillViews;
        // Removing before adding leaves one subscription however often Init runs.
        BattleSkillManager.OnChange_PlayerPassiveSkill -= _rebind;
        BattleSkillManager.OnChange_PlayerPassiveSkill += _rebind;
        // The event only reports later changes, so the current skills are bound here.
        RebindSkillViews(BattleSkillManager.PlayerPassiveSkillBaseList);
    }

    public void Release()
    {
        if (_rebind != null) BattleSkillManager.OnChange_PlayerPassiveSkill -= _rebind;
    }

    /// <summary>Icon i shows skill i; more than six skills show the first six.</summary>
    public void RebindSkillViews(List<BattleSkillBase> skills)
    {
        // Hiding every icon first clears leftovers: going from five skills to three, icons 3 and 4
        // stay hidden. A null list leaves the row empty.
        foreach (var icon in _skillCoolTimeViewList) icon.Hide();
        if (skills == null) return;
        // Bounds both lists: eight skills with six icons give 6, two skills give 2.
        int n = Math.Min(skills.Count, _skillCoolTimeViewList.Count);
        for (int i = 0; i < n; i++) _skillCoolTimeViewList[i].Show(skills[i]);
    }

    public override void OnButtonEvent(Button button)
    {
        if (ReferenceEquals(button, BTN_TogglePosition)) ToggleSkillUIPosition();
    }

    /// <summary>
    /// Cycles through the six places. Unknown goes to Top because the template already starts the
    /// row in the Right container, so the first press visibly moves it.
    /// </summary>
    public static E_SkillUIPositionType Next(E_SkillUIPositionType t) => t switch
    {
        E_SkillUIPositionType.Right => E_SkillUIPositionType.Top,
        E_SkillUIPositionType.Top => E_SkillUIPositionType.Middle,
        E_SkillUIPositionType.Middle => E_SkillUIPositionType.Bottom,
        E_SkillUIPositionType.Bottom => E_SkillUIPositionType.Bottom_Right,
        E_SkillUIPositionType.Bottom_Right => E_SkillUIPositionType.Invisible,
        E_SkillUIPositionType.Invisible => E_SkillUIPositionType.Right,
        _ => E_SkillUIPositionType.Top,
    };

    public void ToggleSkillUIPosition()
    {
        _skillUIPositionType = Next(_skillUIPositionType);
        int i = (int)_skillUIPositionType;
        // The position has already advanced here, so a missing container leaves the icons where
        // they are and the next press tries the following place.
        if (i < 0 || i >= _skillContainerList.Count || _skillContainerList[i] == null) return;
        _skillCoolTimeViewContainer = _skillContainerList[i];
        foreach (var icon in _skillCoolTimeViewList) icon.Transform.SetParent(_skillCoolTimeViewContainer, false);
    }

    /// <summary>
    /// The list: six rows of places (right column, top row, middle row, bottom row, bottom-right
    /// column and an off-screen one) and the toggle button at the right edge.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(SkillCoolTimeViewList), true);
        var rt = (RectTransform)go.Transform; // a UI object's transform is a rect transform
        rt.SetFullStretch();
        var view = go.AddComponent<SkillCoolTimeViewList>();
        view._skillContainerList.Add(Place(rt, "Right", new Vector2(1, 0.5f), new Vector2(-60, 60), new Vector2(90, 560), vertical: true));
        view._skillContainerList.Add(Place(rt, "Top", new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(580, 90), vertical: false));
        view._skillContainerList.Add(Place(rt, "Middle", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(580, 90), vertical: false));
        view._skillContainerList.Add(Place(rt, "Bottom", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(580, 90), vertical: false));
        view._skillContainerList.Add(Place(rt, "Bottom_Right", new Vector2(1, 0), new Vector2(-60, 620), new Vector2(90, 560), vertical: true));
        // Invisible only shifts the row far off-screen; its icons stay bound and keep following
        // skill changes.
        var hidden = Place(rt, "Invisible", new Vector2(0.5f, 0.5f), new Vector2(99999, 0), new Vector2(580, 90), vertical: false);
        view._skillContainerList.Add(hidden);
        // Matches index 0, Right, while the position type itself remains Unknown.
        view._skillCoolTimeViewContainer = view._skillContainerList[0];
        var btn = UIBuild.Rect("BTN_TogglePosition", rt, new Vector2(1, 0.5f), new Vector2(-60, -260), new Vector2(84, 56));
        view.BTN_TogglePosition = UIBuild.Button(btn, "MOVE", 22, new Color(0.2f, 0.3f, 0.45f, 0.9f), Color.White, Sprite.RoundedRect(14), view);
        return go;
    }

    /// <summary>
    /// Makes one container whose layout group lines up the icons but leaves their sizes alone. In a
    /// 580-wide row, six icons with five gaps of 8 have 90 each.
    /// </summary>
    private static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool vertical)
    {
        var rt = UIBuild.Rect("Container_" + name, parent, anchor, pos, size);
        if (vertical)
        {
            var g = rt.GameObject.AddComponent<VerticalLayoutGroup>();
            g.Spacing = 8; g.ChildAlignment = TextAnchor.UpperCenter;
            g.ChildControlWidth = g.ChildControlHeight = g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        }
        else
        {
            var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
            g.Spacing = 8; g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildControlWidth = g.ChildControlHeight = g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        }
        return rt;
    }
}
