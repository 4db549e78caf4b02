/*
 * Lets the player pick a base and two materials and turns them into one weapon. Picks live in
 * _baseWeaponStatus and _matWeaponStatusList; card clicks and preview clicks change them, and
 * RefreshUI then redraws cards, slots and buttons from that state. The list is sorted again when
 * the base changes, not when a material does. Init must run before Show, since it creates the
 * click handler and the comparison used there. A merge closes this screen and passes its result to
 * an effect view, while a tutorial stage that follows the pick count steers the arrow.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the merge screen.</summary>
public abstract class WeaponMergeView_Base : UIBase
{
    public Button BTN_BgBlack, BTN_Close, BTN_Batch, BTN_Batch_Off, BTN_Merge_On, BTN_Merge_Off;
    public GameObject GO_MergeToastPos, GO_MergeMats;
    public RectTransform RTF_BaseWeapon;
    public Label TMP_SelectBaseWeapon, TMP_New_Name, TMP_New_Desc;
    public Animator AMT_NextTierOutline;
}

/// <summary>
/// Merges three owned weapons of one weapon id into the next tier: the first pick is the base, two
/// more of its id the materials; a preview shows the result and its gains. The batch button merges
/// everything mergeable at once. After a merge the screen hands over to the merge effects.
/// </summary>
public class WeaponMergeView : WeaponMergeView_Base, IViewBase
{
    /// <summary>
    /// Names the next action the arrow asks for. It follows the number of picks: 0 asks for the
    /// base, 1 and 2 for a material, 3 for the merge button.
    /// </summary>
    public enum E_OnBoardingType { NONE = 0, SELECT_WEAPON_BASE = 1, SELECT_WEAPON_MATERIAL_1 = 2, SELECT_WEAPON_MATERIAL_2 = 3, PRESS_MERGE = 4 }

    public const string FORM_PATH = "Weapon/Views/WeaponMergeForm";
    /// <summary>
    /// A material slot without a pick shows the base weapon at 6 % opacity, as a hint of what
    /// belongs there.
    /// </summary>
    public const float MAT_PLACEHOLDER_ALPHA = 0.06f;
    public const float BASE_FLIGHT_SEC = 0.2f;
    public static readonly int OUTLINE_ON = Animator.StringToHash("On");

    public ScrollRect _weaponScrollView;
    public WeaponMergePreviewForm _baseWeaponPreview, _matWeaponPreview_1, _matWeaponPreview_2, _nextTierWeaponPreview;
    public CanvasGroup _matWeaponCanvasGroup_1, _matWeaponCanvasGroup_2;
    [NonSerialized] private RectTransform _contentParent;
    /// <summary>
    /// Grows with the inventory and is not shrunk; cards beyond the owned count are cleared. Card i
    /// shows entry i of _sortWeaponStatuses.
    /// </summary>
    [NonSerialized] private readonly List<WeaponMergeForm> _weaponForms = new();
    [NonSerialized] private readonly List<WeaponStatus> _sortWeaponStatuses = new();
    [NonSerialized] private WeaponStatus _baseWeaponStatus;
    /// <summary>
    /// Null without a base, and also when the base has no next tier. In both cases merging stays
    /// off.
    /// </summary>
    [NonSerialized] private WeaponData _nextTierData;
    /// <summary>
    /// In the order picked: index 0 fills the first slot, index 1 the second. Removing index 0
    /// moves the other one forward.
    /// </summary>
    [NonSerialized] private readonly List<WeaponStatus> _matWeaponStatusList = new();
    /// <summary>
    /// Weapon id the arrow chose for the base, or -1 before that. The material arrow looks for the
    /// same id, and the cards read it through a static hook.
    /// </summary>
    [NonSerialized] private int _mergeOnboarding_CurSelectedWeaponID = -1;
    [NonSerialized] private E_OnBoardingType _onboardingType = E_OnBoardingType.NONE;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Action<WeaponMergeForm> _onClickForm;
    [NonSerialized] private Comparison<WeaponStatus> _sort;
    [NonSerialized] private Coroutine _flight;
    [NonSerialized] private Coroutine _arrowRoutine;

    public IReadOnlyList<WeaponMergeForm> Forms => _weaponForms;
    public IReadOnlyList<WeaponStatus> SortedStatuses => _sortWeaponStatuses;
    public WeaponStatus BaseWeaponStatus => _baseWeaponStatus;
    public IReadOnlyList<WeaponStatus> Materials => _matWeaponStatusList;
    public E_OnBoardingType OnboardingType => _onboardingType;
    public int MergeOnboarding_CurSelectedWeaponID => _mergeOnboarding_CurSelectedWeaponID;
    public bool IsShown => GameObject.ActiveSelf;
    /// <summary>
    /// Materials count only together with a base: no base gives 0, a base with one material gives
    /// 2, a complete set gives 3.
    /// </summary>
    public int SelectCount => _baseWeaponStatus == null ? 0 : 1 + _matWeaponStatusList.Count;

    public void Init()
    {
        GameObject.SetActive(false);
        // Must be assigned before the loop below, which hands the same delegate to each card.
        _onClickForm = OnClickForm;
        _sort = CompareForSort;
        _contentParent = _weaponScrollView?.Content;
        if (_contentParent != null)
            for (int i = 0; i < _contentParent.ChildCount; i++)
                if (_contentParent.GetChild(i).GameObject.GetComponent<WeaponMergeForm>() is { } f)
                {
                    // Cards already placed under the scroll content are adopted, so
                    // GenerateWeaponForms creates just the shortfall.
                    f.AddClickEvent(_onClickForm);
                    _weaponForms.Add(f);
                }
        _baseWeaponPreview?.AddClickEvent(OnClickBasePreviewForm);
        _matWeaponPreview_1?.AddClickEvent(OnClickMat1PreviewForm);
        _matWeaponPreview_2?.AddClickEvent(OnClickMat2PreviewForm);
        // The lambda reads the field at each call, so cards see the current id and not the -1 it
        // has now.
        WeaponMergeForm.OnboardingWeaponId = () => _mergeOnboarding_CurSelectedWeaponID;
    }

    public void Release()
    {
        foreach (var f in _weaponForms) f.RemoveClickEvents();
        _baseWeaponPreview?.RemoveClickEvents();
        _matWeaponPreview_1?.RemoveClickEvents();
        _matWeaponPreview_2?.RemoveClickEvents();
    }

    public void Show(Action onClose, object[] datas)
    {
        // Comes first because guidance requests made on an inactive screen are dropped.
        GameObject.SetActive(true);
        // Replaces the previous callback, whereas the management screen collects them.
        _onClose = onClose;
        GenerateWeaponForms();
        // Besides dropping old picks, this rebuilds the sorted list that RefreshUI draws from, so
        // it has to run before it.
        ClearBaseWeapon();
        RefreshUI();
        WeaponScreens.ScrollToTop(_weaponScrollView);
        // No data is the normal case. The one accepted argument is a single int, the unique id to
        // preselect; other shapes are logged and the screen opens with nothing picked.
        if (datas is { Length: > 0 } && (datas.Length != 1 || datas[0] is not int))
            Log.Error($"[WeaponMergeView.Show] 인자가 올바르지 않습니다 : {datas.Length}개, datas[0]={datas[0]?.GetType().Name ?? "null"}");
        else if (datas is { Length: 1 })
        {
            WeaponMergeForm found = null;
            if (datas[0] is int uniqueId)
                foreach (var f in _weaponForms)
                    if (f.Visible && f.Status?.UniqueId == uniqueId)
                    {
                        found = f;
                        break;
                    }
            // Goes through the normal click path, so a preselected weapon is subject to the same
            // checks as a tapped one.
            if (found != null) ClickWeaponMergeForm(found);
            else Log.Warning($"[WeaponMergeView.Show] 선택할 무기를 찾지 못해 아무것도 고르지 않습니다 : {datas[0] ?? "null"}");
        }
        // Comes after the calls above, which may have set a stage of their own; in the merge step
        // the guidance begins with the base.
        _onboardingType = OnBoardingManager.TutoProgress == E_TutoProgress.MergeWeapon ? E_OnBoardingType.SELECT_WEAPON_BASE : E_OnBoardingType.NONE;
        ShowOnboarding();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        // The handles are dropped without a stop, so the next showing does not try to stop
        // routines of this one.
        _flight = null;
        _arrowRoutine = null;
        var close = _onClose;
        // Cleared before the call, so a nested Hide cannot run it twice. The callback may bring up
        // another screen, which matters to the merge code below.
        _onClose = null;
        close?.Invoke();
    }

    public void GenerateWeaponForms()
    {
        // One card per owned weapon: with 12 cards and 15 weapons three are created, with 15 cards
        // and 12 weapons none.
        while (_contentParent != null && _weaponForms.Count < WeaponManager.OwnList.Count)
        {
            var f = ObjectUtil.LoadAndInstantiate<WeaponMergeForm>(FORM_PATH, _contentParent);
            // A failed load does not raise the card count, so without this exit the loop would not
            // end.
            if (f == null) break;
            f.AddClickEvent(_onClickForm);
            _weaponForms.Add(f);
        }
    }

    public void SortWeaponForms()
    {
        _sortWeaponStatuses.Clear();
        // Works on a copy, so the owner's collection keeps its own order.
        _sortWeaponStatuses.AddRange(WeaponManager.OwnList.Values);
        _sortWeaponStatuses.Sort(_sort);
    }

    private int CompareForSort(WeaponStatus x, WeaponStatus y)
    {
        int c;
        if (_baseWeaponStatus != null)
        {
            int b = _baseWeaponStatus.WeaponId;
            // The operands are swapped to put true first, as false sorts before true. With base id
            // 7, a weapon of id 7 against one of id 9 gives false.CompareTo(true), which is
            // negative, so the 7 comes first. Without a base, ids owned three times or more lead
            // in the same way.
            c = (y.WeaponId == b).CompareTo(x.WeaponId == b);
        }
        else c = (OwnedCount(y.WeaponId) >= 3).CompareTo(OwnedCount(x.WeaponId) >= 3);
        if (c != 0) return c;
        // Not swapped, so unlocked weapons come before locked ones.
        c = x.IsLock.CompareTo(y.IsLock);
        if (c != 0) return c;
        // Swapped, so the higher rarity comes first.
        c = RarityOf(y).CompareTo(RarityOf(x));
        if (c != 0) return c;
        if (x.WeaponId == y.WeaponId)
        {
            c = y.DPS.CompareTo(x.DPS);
            // The unique id settles equal DPS. List.Sort is not stable, and without a final key
            // equal weapons could change places between two sorts.
            return c != 0 ? c : x.UniqueId.CompareTo(y.UniqueId);
        }
        return x.WeaponId.CompareTo(y.WeaponId);
    }

    /// <summary>
    /// The table row decides; the rarity stored on the weapon is used when the row is missing.
    /// </summary>
    private static int RarityOf(WeaponStatus s) => WeaponData.Get(s.WeaponId)?.Rarity ?? (int)s.Rarity;

    private static int OwnedCount(int weaponId) => WeaponManager.OwnList_WeaponID.TryGetValue(weaponId, out var list) ? list.Count : 0;

    /// <summary>
    /// Draws from the current picks and the last sort but does not sort itself; a change of base
    /// has to sort first.
    /// </summary>
    public void RefreshUI()
    {
        bool batchGate = WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponBatchMerge);
        // Batch merging is offered only while no base is picked. Of the two batch buttons one
        // shows at a time, and neither does before the feature is opened.
        bool batchOn = batchGate && _baseWeaponStatus == null && WeaponManager.IsMergeAble;
        BTN_Batch?.GameObject.SetActive(batchOn);
        BTN_Batch_Off?.GameObject.SetActive(batchGate && !batchOn);

        int select = SelectCount;
        // Once both materials are picked no card needs the mergeable mark any more.
        bool badges = _matWeaponStatusList.Count < 2;
        for (int i = 0; i < _weaponForms.Count; i++)
        {
            var form = _weaponForms[i];
            if (i >= _sortWeaponStatuses.Count)
            {
                form.ClearForm();
                continue;
            }
            var s = _sortWeaponStatuses[i];
            bool selected = s == _baseWeaponStatus || _matWeaponStatusList.Contains(s);
            // Without a base a card is marked when its id is owned at least three times; with a
            // base, when it shares the base's id.
            bool mergeable = badges && (_baseWeaponStatus == null ? OwnedCount(s.WeaponId) >= 3 : s.WeaponId == _baseWeaponStatus.WeaponId);
            form.SetForm(s, WeaponManager.IsEquipped(s.UniqueId), selected, mergeable);
        }
        // A second pass, because the lock depends on the status and selection that SetForm has
        // just given each card.
        foreach (var form in _weaponForms)
        {
            // With no pick all cards are free. With three, all but the picked ones lock, so a pick
            // can still be undone. With one or two, cards of another weapon id lock: base id 7
            // leaves the 7s free.
            if (select == 0) form.IsSelectLock = false;
            else if (select == 3) form.IsSelectLock = !form.IsSelect;
            else if (form.Visible) form.IsSelectLock = form.Status != null && form.Status.WeaponId != _baseWeaponStatus.WeaponId;
            // Overrides the result above: visible Epic cards stay locked whatever is picked.
            if (form.Visible && form.Data != null && form.Data.Rarity_Enum == E_Rarity.Epic) form.IsSelectLock = true;
        }

        // FillMatSlot reads the base without a null check, so it may be called only in this
        // branch.
        if (_baseWeaponStatus != null)
        {
            GO_MergeMats?.SetActive(true);
            FillMatSlot(_matWeaponPreview_1, _matWeaponCanvasGroup_1, 0);
            FillMatSlot(_matWeaponPreview_2, _matWeaponCanvasGroup_2, 1);
        }
        else GO_MergeMats?.SetActive(false);
        // The same condition as in TryMergeWeapons, so the active button appears just when that
        // method would go ahead.
        bool ready = select == 3 && _nextTierData != null;
        BTN_Merge_On?.GameObject.SetActive(ready);
        BTN_Merge_Off?.GameObject.SetActive(!ready);
    }

    private void FillMatSlot(WeaponMergePreviewForm preview, CanvasGroup group, int index)
    {
        if (preview == null) return;
        preview.Visible = true;
        if (index < _matWeaponStatusList.Count)
        {
            preview.SetForm(_matWeaponStatusList[index]);
            if (group != null) group.Alpha = 1f;
        }
        else
        {
            // No material for this slot yet: after the base and one material, slot 0 shows the
            // real weapon and slot 1 this faded copy of the base id.
            preview.SetForm(_baseWeaponStatus.WeaponId, 0, null);
            if (group != null) group.Alpha = MAT_PLACEHOLDER_ALPHA;
        }
    }

    public void OnClickForm(WeaponMergeForm form) => ClickWeaponMergeForm(form);

    public void ClickWeaponMergeForm(WeaponMergeForm form)
    {
        // The card gets the count before this click, decides whether the click is accepted and
        // reports whether it is now selected. A refused click changes nothing and redraws nothing.
        if (form == null || !form.TryClickButton(SelectCount, out bool isSelected)) return;
        if (isSelected)
        {
            // The first accepted pick becomes the base, later ones become materials. Unpicking the
            // base drops the materials too, because they were chosen for its id.
            if (_baseWeaponStatus != null) AddMaterialWeapon(form);
            else SetBaseWeapon(form);
        }
        else if (form.Status == _baseWeaponStatus) ClearBaseWeapon();
        else RemoveMaterialWeapon(form.Status);
        // The pick methods change state and sort but leave the cards as drawn, so this single
        // redraw has to follow them.
        RefreshUI();
    }

    public void OnClickBasePreviewForm()
    {
        ClearBaseWeapon();
        RefreshUI();
    }

    public void OnClickMat1PreviewForm()
    {
        // If two materials are picked, the second moves into the first slot at the redraw.
        if (_matWeaponStatusList.Count > 0) RemoveMaterialWeapon(0);
        RefreshUI();
    }

    public void OnClickMat2PreviewForm()
    {
        if (_matWeaponStatusList.Count > 1) RemoveMaterialWeapon(1);
        RefreshUI();
    }

    public void SetBaseWeapon(WeaponMergeForm form)
    {
        // An existing base is not replaced; it has to be cleared first.
        if (form?.Status == null || _baseWeaponStatus != null) return;
        // Has to be set before the sort further down, whose comparison groups cards by the base's
        // id.
        _baseWeaponStatus = form.Status;
        if (_baseWeaponPreview != null)
        {
            _baseWeaponPreview.Visible = true;
            _baseWeaponPreview.SetForm(_baseWeaponStatus);
        }
        var baseRow = WeaponData.Get(_baseWeaponStatus.WeaponId);
        _nextTierData = WeaponManager.GetNextTierData(_baseWeaponStatus.WeaponId);
        TMP_SelectBaseWeapon?.GameObject.SetActive(false);
        // The weapon still becomes the base, but with no result to preview; the merge button stays
        // inactive because it needs _nextTierData.
        if (_nextTierData == null)
        {
            Log.Error($"[WeaponMergeView.SetBaseWeapon] 다음 등급 무기가 없습니다 : WeaponID={_baseWeaponStatus.WeaponId}, NextTierID={baseRow?.NextTierID ?? 0}");
            if (_nextTierWeaponPreview != null) _nextTierWeaponPreview.Visible = false;
            TMP_New_Name?.GameObject.SetActive(false);
            TMP_New_Desc?.GameObject.SetActive(false);
            AMT_NextTierOutline?.SetBool(OUTLINE_ON, false);
        }
        else
        {
            if (_nextTierWeaponPreview != null)
            {
                _nextTierWeaponPreview.Visible = true;
                // Previewed at the base's level, the same level GainsText uses for the DPS after
                // the merge.
                _nextTierWeaponPreview.SetForm(_nextTierData.id, _baseWeaponStatus.Level, null);
            }
            TMP_New_Name?.GameObject.SetActive(true);
            TMP_New_Desc?.GameObject.SetActive(true);
            if (TMP_New_Name != null)
            {
                TMP_New_Name.Text = string.Format(CultureInfo.CurrentCulture, "[{0}] <color=#FFFFFF>{1}</color>",
                    _nextTierData.Rarity_Enum, WeaponScreens.Escape(_nextTierData.Name));
                // Colours the rarity in brackets; the name keeps the white of its own tag. White
                // also stands in when the config is not loaded.
                TMP_New_Name.Color = SO_ConfigData.Instance?.GetColorByRarity(_nextTierData.Rarity_Enum, false) ?? Color.White;
            }
            if (TMP_New_Desc != null) TMP_New_Desc.Text = GainsText(_baseWeaponStatus, baseRow, _nextTierData);
            AMT_NextTierOutline?.SetBool(OUTLINE_ON, true);
        }
        ClearAllMaterialWeapon();
        if (_baseWeaponPreview != null && RTF_BaseWeapon != null && GameObject.ActiveInHierarchy)
        {
            if (_flight != null) StopCoroutine(_flight);
            // The card's position is taken here, before SortAndTop scrolls the list and the card
            // is given another weapon.
            _flight = StartCoroutine(FlyBase(WeaponScreens.Pivot(form)));
        }
        SortAndTop();
        if (OnBoardingManager.TutoProgress == E_TutoProgress.MergeWeapon)
        {
            _onboardingType = E_OnBoardingType.SELECT_WEAPON_MATERIAL_1;
            // The arrow is placed a frame later, after the click handler has redrawn the cards in
            // their new order.
            ShowOnboarding();
        }
    }

    /// <summary>The gains of a merge: DPS and maximum level before and after, and a new skill when the next tier has one.</summary>
    public static string GainsText(WeaponStatus baseStatus, WeaponData baseRow, WeaponData next)
    {
        var culture = CultureInfo.CurrentCulture;
        // Both sides of the comparison belong to the base's level; only the rarity changes to that
        // of the next tier.
        long after = WeaponManager.CalculateDPS(baseStatus.Level, next.Rarity_Enum, 0f, 0);
        // Falls back to the weapon's own rarity without a table row, and to 0 when that rarity has
        // no balancing row. Limits of 30 and 40 would read as 30 > 40.
        int maxBefore = BalancingData_Rarity.Get(baseRow?.Rarity ?? (int)baseStatus.Rarity)?.MaxLevel ?? 0;
        int maxAfter = BalancingData_Rarity.Get(next.Rarity)?.MaxLevel ?? 0;
        string text = string.Format(culture, "DAMAGE       {0}<color=#1CFF00> > {1}</color>", baseStatus.DPS, after)
            + "\n" + string.Format(culture, "MAX LEVEL       {0}<color=#1CFF00> > {1}</color>", maxBefore, maxAfter);
        // Depends on the next tier alone; the base's own skill is not compared.
        if (next.SkillID_PSV != WeaponSkillForm.NO_SKILL_ID) text += "\n<color=#1CFF00>+NEW WEAPON SKILL!</color>";
        return text;
    }

    private IEnumerator FlyBase(Vector3 from)
    {
        var rt = _baseWeaponPreview.GameObject.RectTransform;
        var to = RTF_BaseWeapon.WorldPivot;
        float t = 0;
        while (t < BASE_FLIGHT_SEC)
        {
            // Moves before the first yield, so the preview begins at the card. With frames of 0.08
            // s the ratios are 0, 0.4 and 0.8; at 0.24 s the loop ends.
            UIWorldPoint.MoveTo(rt, Vector3.Lerp(from, to, t / BASE_FLIGHT_SEC));
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop stops short of ratio 1, so this sets the exact end. The target is read again in
        // case it moved during the flight.
        UIWorldPoint.MoveTo(rt, RTF_BaseWeapon.WorldPivot);
        _flight = null;
    }

    public void ClearBaseWeapon()
    {
        if (_baseWeaponPreview != null) _baseWeaponPreview.Visible = false;
        if (_nextTierWeaponPreview != null) _nextTierWeaponPreview.Visible = false;
        // Cleared before the sort, which then puts weapons owned three times or more first instead
        // of those of the old base.
        _baseWeaponStatus = null;
        _nextTierData = null;
        TMP_SelectBaseWeapon?.GameObject.SetActive(true);
        TMP_New_Name?.GameObject.SetActive(false);
        TMP_New_Desc?.GameObject.SetActive(false);
        AMT_NextTierOutline?.SetBool(OUTLINE_ON, false);
        ClearAllMaterialWeapon();
        SortAndTop();
        if (OnBoardingManager.TutoProgress == E_TutoProgress.MergeWeapon)
        {
            _onboardingType = E_OnBoardingType.SELECT_WEAPON_BASE;
            ShowOnboarding();
        }
    }

    private void SortAndTop()
    {
        // Runs when the base is set or cleared. Material picks skip it, so the cards keep their
        // places while the set is completed.
        SortWeaponForms();
        WeaponScreens.ScrollToTop(_weaponScrollView);
    }

    public void AddMaterialWeapon(WeaponMergeForm form)
    {
        // Base and materials together stop at three.
        if (form?.Status == null || SelectCount >= 3) return;
        _matWeaponStatusList.Add(form.Status);
        AfterMaterialChange();
    }

    public void RemoveMaterialWeapon(int index)
    {
        if (index < 0 || index >= _matWeaponStatusList.Count) return;
        _matWeaponStatusList.RemoveAt(index);
        AfterMaterialChange();
    }

    public void RemoveMaterialWeapon(WeaponMergeForm form) => RemoveMaterialWeapon(form?.Status);

    public void RemoveMaterialWeapon(WeaponStatus status)
    {
        // Remove returns false for a weapon that was not picked, and then the tutorial stage is
        // left alone.
        if (status == null || !_matWeaponStatusList.Remove(status)) return;
        AfterMaterialChange();
    }

    /// <summary>
    /// Does not touch the tutorial stage; both callers set it themselves afterwards.
    /// </summary>
    public void ClearAllMaterialWeapon() => _matWeaponStatusList.Clear();

    private void AfterMaterialChange()
    {
        if (OnBoardingManager.TutoProgress != E_TutoProgress.MergeWeapon) return;
        // Derived from the count, so it also steps back: taking one material off a full set goes
        // from 3 to 2 and the arrow asks for a material again.
        _onboardingType = SelectCount switch
        {
            0 => E_OnBoardingType.SELECT_WEAPON_BASE,
            1 => E_OnBoardingType.SELECT_WEAPON_MATERIAL_1,
            2 => E_OnBoardingType.SELECT_WEAPON_MATERIAL_2,
            _ => E_OnBoardingType.PRESS_MERGE,
        };
        ShowOnboarding();
    }

    // ---- buttons ----------------------------------------------------------------------------------

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_BgBlack || button == BTN_Close) Hide();
        else if (button == BTN_Merge_Off) WeaponScreens.Toast("Select Weapons to Merge!", GO_MergeToastPos != null ? WeaponScreens.Pivot(GO_MergeToastPos) : WeaponScreens.Pivot(this));
        else if (button == BTN_Merge_On)
        {
            // Read before the merge, for the effect's icons.
            int baseWeaponId = _baseWeaponStatus?.WeaponId ?? -1;
            // A failed merge leaves the screen open with its picks.
            if (!TryMergeWeapons(out int newId, out var refunds)) return;
            Hide();
            // Has to follow Hide: its close callback may have just reopened the management screen,
            // which would then lie under the effect.
            HideWeaponScreens();
            var fills = ToFillInfos(refunds);
            // The effect checks for exactly int, int and a list in this order, and does not open
            // on anything else.
            ViewManager.ShowView<WeaponMergeFXView>(null, baseWeaponId, newId, fills);
            // Set after the effect has opened but still in time, since it is read when the acquire
            // popup closes. The comparison is for a new weapon that is not equipped yet beats what
            // is.
            var fx = WeaponScreens.Find<WeaponMergeFXView>();
            if (fx != null)
                fx.IsShowWeaponCompareView = !WeaponManager.CheckWeaponEquipped(newId) && WeaponManager.CheckWeaponIsBetterThanEquipping(newId);
        }
        else if (button == BTN_Batch_Off) WeaponScreens.Toast("Nothing to Merge!", BTN_Batch_Off, 0.3f);
        else if (button == BTN_Batch)
        {
            // A batch merge picks its own materials, so the player is asked before an equipped
            // weapon goes into it.
            if (AnyMergeTargetEquipped())
            {
                var popup = WeaponScreens.Find<YesNoPopupView>();
                if (popup == null) return;
                ViewManager.ShowView<YesNoPopupView>(null);
                popup.SetTitle("NOTICE");
                popup.SetDesc("The <color=#7EFF0B>EQUIPPED WEAPON</color> will be used as a Merge material. Do you want to proceed?");
                popup.SetButtonText("CONFIRM", "CANCEL");
                // The merge waits for the confirmation; cancelling has no action of its own.
                popup.SetConfirmCancelEvent(() => TryBatchMerge(), null);
            }
            else TryBatchMerge();
        }
    }

    private static bool AnyMergeTargetEquipped()
    {
        foreach (var (_, list) in WeaponManager.GetMergeTargetWeapons_DPSSorted())
            foreach (var s in list)
                if (WeaponManager.CheckWeaponEquipped(s.UniqueId)) return true;
        return false;
    }

    private static void HideWeaponScreens()
    {
        // Only shown views are hidden, because hiding has side effects such as close callbacks and
        // sounds.
        if (WeaponScreens.Find<WeaponDetailView>() is { IsShown: true }) ViewManager.HideView<WeaponDetailView>();
        if (WeaponScreens.Find<WeaponManagementView>() is { IsShown: true }) ViewManager.HideView<WeaponManagementView>();
    }

    private static List<ItemFormFillInfo> ToFillInfos(Dictionary<E_StackableItemType, long> refunds)
    {
        var list = new List<ItemFormFillInfo>();
        // An empty list, not null: the effects test the type of this argument, and null would fail
        // that test and keep them closed.
        if (refunds == null) return list;
        foreach (var (type, amount) in refunds) list.Add(ItemFormFillInfo.CreateFillInfo_StackableItem(type, amount));
        return list;
    }

    public bool TryMergeWeapons(out int newUniqueId, out Dictionary<E_StackableItemType, long> refunds)
    {
        // Callers get -1 and null when the set is incomplete or has no next tier.
        newUniqueId = -1;
        refunds = null;
        if (SelectCount != 3 || _nextTierData == null) return false;
        return WeaponManager.TryMergeWeapons(_baseWeaponStatus.UniqueId, _matWeaponStatusList[0].UniqueId, _matWeaponStatusList[1].UniqueId,
            out newUniqueId, out refunds, true);
    }

    public bool TryBatchMerge()
    {
        var rows = new List<WeaponData>();
        var ids = new List<int>();
        var refunds = new Dictionary<E_StackableItemType, long>();
        // Fills the three collections on the way. On failure nothing is closed and the method
        // returns false.
        if (!WeaponManager.TryBatchMerge(rows, ids, refunds, true)) return false;
        Hide();
        HideWeaponScreens();
        ViewManager.ShowView<BatchWeaponMergeFXView>(null, rows, ids, ToFillInfos(refunds));
        // Reserved after the screens are hidden, because a management screen reopened by Hide
        // would already have used up the reservation. If several results are equipped, the last
        // one in the list is kept.
        var management = WeaponScreens.Find<WeaponManagementView>();
        foreach (int id in ids)
            if (WeaponManager.CheckWeaponEquipped(id, out int slot)) management?.ReserveFromMerge(slot);
        return true;
    }

    /// <summary>
    /// Changes the stage alone; the arrow moves at the next ShowOnboarding.
    /// </summary>
    public void ResetOnboarding(E_OnBoardingType type) => _onboardingType = type;

    // ---- guidance ---------------------------------------------------------------------------------

    /// <summary>Starts the arrow routine; a newer start replaces a pending one, so the arrow moves once per frame.</summary>
    public void ShowOnboarding()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (_arrowRoutine != null) StopCoroutine(_arrowRoutine);
        _arrowRoutine = StartCoroutine(Co_ShowOnboarding());
    }

    private IEnumerator Co_ShowOnboarding()
    {
        // Lets the caller finish its redraw first, since the candidates are found by what the
        // cards show.
        yield return null;
        _arrowRoutine = null;
        var step = OnBoardingManager.TutoProgress;
        if (step == E_TutoProgress.MergeWeapon)
        {
            switch (_onboardingType)
            {
                case E_OnBoardingType.SELECT_WEAPON_BASE:
                    WeaponScreens.SetArrow(BaseCandidate());
                    break;
                case E_OnBoardingType.SELECT_WEAPON_MATERIAL_1:
                case E_OnBoardingType.SELECT_WEAPON_MATERIAL_2:
                    WeaponScreens.SetArrow(MaterialCandidate());
                    break;
                case E_OnBoardingType.PRESS_MERGE:
                    WeaponScreens.SetArrow(BTN_Merge_On);
                    break;
            }
        }
        else if (step == E_TutoProgress.BatchMergeWeapon) WeaponScreens.SetArrow(BTN_Batch);
    }

    private WeaponMergeForm BaseCandidate()
    {
        var targets = WeaponManager.GetMergeTargetWeapons_DPSSorted();
        foreach (var f in _weaponForms)
        {
            // Cards are filled from the front, so the first one never filled ends the search.
            if (!f.EverFilled) break;
            if (f.Status != null && targets.ContainsKey(f.Status.WeaponId))
            {
                // Remembered for the material arrow, which must stay with the same weapon id.
                _mergeOnboarding_CurSelectedWeaponID = f.Status.WeaponId;
                return f;
            }
        }
        Log.Error("온보딩 중 Base 무기로 선택할 무기가 없습니다!(3쌍이 존재하는 무기가 없습니다)");
        return null;
    }

    private WeaponMergeForm MaterialCandidate()
    {
        foreach (var f in _weaponForms)
        {
            if (!f.EverFilled) break;
            // Skips the base and any material already picked, so the arrow moves on to the next
            // copy after each pick.
            if (f.Visible && f.Status?.WeaponId == _mergeOnboarding_CurSelectedWeaponID && !f.IsSelect) return f;
        }
        Log.Error($"온보딩 중 Material 무기로 선택할 무기가 없습니다!(선택안한 무기 중 WeaponID={_mergeOnboarding_CurSelectedWeaponID}인 무기가 더이상 없습니다)");
        return null;
    }
}
