using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Sound;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>
/// The opened chest, then one reward card per tap; after the last card the whole list goes to the
/// list view under "You Got!". A chest with no reward closes after one tap into an empty list.
/// </summary>
public sealed class ChestRewardView : UIBase, IViewBase
{
    public const string PATH_CHEST_ICON = "UserCurrency/Icons/";
    public const string ListTitle = "You Got!";

    public RectTransform _rectMain;
    public Button BTN_BgBlack;
    public GameObject GO_Frame_ChestReady;
    public Image IMG_Icon_Chest;
    public GameObject GO_Frame_Weapon;
    public Label TMP_Title_Weapon;
    public Label TMP_Grade_Weapon;
    public Label TMP_CostAmount_Weapon;
    public Image IMG_Icon_Weapon;
    public GameObject GO_Frame_Item;
    public Label TMP_Title_Item;
    public Image IMG_Icon_Item;
    public Image IMG_CostIcon_Item;
    public Label TMP_CostAmount_Item;
    public Label TMP_Tap;

    /// <summary>
    /// The full reward list, not just the cards still unseen, since Hide hands it to the list view.
    /// Null stands for an empty chest or a closed view.
    /// </summary>
    [NonSerialized] private List<ItemFormFillInfo> _remainFillInfoList;
    [NonSerialized] private int _curChestId;
    [NonSerialized] private E_ItemType _curItemType;
    /// <summary>
    /// -1 while the chest is on screen, then the index of the card reached.
    /// </summary>
    [NonSerialized] private int _curRewardIndex = -1;
    [NonSerialized] private bool _shown;

    public event Action OnClose;

    public bool IsShown => _shown;
    public int CurRewardIndex => _curRewardIndex;
    public bool IsItemCardShown => GO_Frame_Item != null && GO_Frame_Item.ActiveSelf;
    public bool IsWeaponCardShown => GO_Frame_Weapon != null && GO_Frame_Weapon.ActiveSelf;
    public bool IsChestShown => GO_Frame_ChestReady != null && GO_Frame_ChestReady.ActiveSelf;

    /// <summary>
    /// Fits the view to its anchors, hides it and registers the route by which opened chests get
    /// here. The lambda is static and goes through ViewManager, so it holds no reference to this
    /// instance.
    /// </summary>
    public void Init()
    {
        if (_rectMain != null) { _rectMain.OffsetMin = Vector2.Zero; _rectMain.OffsetMax = Vector2.Zero; }
        GameObject.SetActive(false);
        // Opened chests show their rewards here.
        Vorthane.Chest.ChestManager.ShowRewardView = static (chestId, list) => ViewManager.ShowView<ChestRewardView>(null, chestId, list);
    }

    public void Release() { }

    /// <summary>
    /// Takes a chest ID and the reward list. The arguments are checked before any state is touched,
    /// so a bad call is logged and leaves the view as it was.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        if (datas == null || datas.Length != 2)
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터 개수 에러");
            return;
        }
        // Goes through text so that a boxed number and a numeral string both work: 42 and "42"
        // give chest 42.
        if (datas[0] == null || !int.TryParse(Convert.ToString(datas[0], System.Globalization.CultureInfo.InvariantCulture), out int chestId))
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터1(IChestShop) 에러");
            return;
        }
        if (datas[1] is not List<ItemFormFillInfo> list)
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터2(List<ItemFormFillInfo>) 타입 에러");
            return;
        }
        _curRewardIndex = -1;
        _curChestId = chestId;
        // An empty list is stored as null; ContinueShow reads that as 0 cards, and Hide replaces
        // it with a new empty list.
        _remainFillInfoList = list.Count > 0 ? list : null;
        GameObject.SetActive(true);
        _shown = true;
        if (onClose != null) OnClose += onClose;
        ShowChestInfo(chestId);
    }

    /// <summary>
    /// The view's opening state: chest frame on, both cards off. A missing icon is logged, but the
    /// view stays usable and the next tap moves on to the rewards.
    /// </summary>
    public void ShowChestInfo(int chestID)
    {
        Show(GO_Frame_Item, false);
        Show(GO_Frame_Weapon, false);
        Show(GO_Frame_ChestReady, true);
        Show(TMP_Tap?.GameObject, false); // the chest says "TAP TO OPEN" itself
        string name = ChestData.Get(chestID)?.PrefabName ?? string.Empty;
        var sprite = Resources.Load<Sprite>(PATH_CHEST_ICON + name);
        if (sprite == null) Log.Error("경로에 파일이 없습니다! : " + PATH_CHEST_ICON + name);
        if (IMG_Icon_Chest != null) IMG_Icon_Chest.Sprite = sprite;
        SoundManager.PlaySfx("UI_Purchase");
    }

    /// <summary>
    /// Fills the card that fits the reward's type. The chest and both cards are switched off first,
    /// because they share one place on the screen.
    /// </summary>
    public void SetRewardData(ItemFormFillInfo reward)
    {
        _curItemType = reward.Type;
        Show(GO_Frame_ChestReady, false);
        Show(GO_Frame_Item, false);
        Show(GO_Frame_Weapon, false);
        Show(TMP_Tap?.GameObject, true);
        switch (reward.Type)
        {
            case E_ItemType.Weapon:
            case E_ItemType.Weapon_Rarity:
                Show(GO_Frame_Weapon, true);
                var row = WeaponData.Get(reward.ItemId);
                Set(TMP_Title_Weapon, row?.Name ?? "Weapon");
                if (TMP_Grade_Weapon != null)
                {
                    TMP_Grade_Weapon.Text = reward.Rarity.ToString();
                    TMP_Grade_Weapon.Color = SO_ConfigData.Instance?.GetColorByRarity(reward.Rarity, false) ?? Color.White;
                }
                // The card takes a deep shade of the weapon's rarity, so a Common weapon is not on an epic-looking card.
                if (GO_Frame_Weapon.GetComponent<Image>() is { } card && SO_ConfigData.Instance is { } config)
                {
                    // Each channel is cut to 35% and lifted a little: pure red (1, 0, 0) becomes
                    // (0.41, 0.06, 0.08), so even a black rarity colour leaves the card slightly
                    // lit.
                    var c = config.GetColorByRarity(reward.Rarity, false);
                    card.Color = new Color(c.R * 0.35f + 0.06f, c.G * 0.35f + 0.06f, c.B * 0.35f + 0.08f, 1f);
                }
                Set(TMP_CostAmount_Weapon, "x" + reward.Amount);
                if (IMG_Icon_Weapon != null && row != null) IMG_Icon_Weapon.Sprite = Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
                break;
            case E_ItemType.StackableItem:
                Show(GO_Frame_Item, true);
                var type = (E_StackableItemType)reward.ItemId;
                Set(TMP_Title_Item, StackableItemData.Get(type)?.Name ?? type.ToString());
                var icon = StackableItemHelper.GetItemIcon(type);
                if (IMG_Icon_Item != null) IMG_Icon_Item.Sprite = icon;
                if (IMG_CostIcon_Item != null) IMG_CostIcon_Item.Sprite = icon;
                Set(TMP_CostAmount_Item, "x" + reward.Amount);
                break;
            // Other types, such as Exp, have no card: the tap hint stands alone, no sound plays,
            // and the next tap moves on. They still get a slot in the list afterwards.
            default:
                return;
        }
        SoundManager.PlaySfx("UI_GachaGet_Good");
    }

    /// <summary>
    /// One tap, one step. With two rewards the taps show card 0, then card 1, and the third closes
    /// the view because 2 is not below the count. With no rewards the first tap closes it.
    /// </summary>
    public void ContinueShow()
    {
        _curRewardIndex++;
        int count = _remainFillInfoList?.Count ?? 0;
        if (_curRewardIndex < count) SetRewardData(_remainFillInfoList[_curRewardIndex]);
        else Hide();
    }

    /// <summary>
    /// Opens the list view while the rewards are still held here, then resets this view. Setting
    /// the field to null drops this view's reference and does not empty the list that was passed
    /// on.
    /// </summary>
    public void Hide()
    {
        ViewManager.ShowView<ChestRewardListView>(null, ListTitle, _remainFillInfoList ?? new List<ItemFormFillInfo>());
        if (!_shown) return;
        _shown = false;
        _remainFillInfoList = null;
        GameObject.SetActive(false);
        // The event is emptied before the handlers run, so a handler that opens this view again
        // can register a new callback without it being wiped afterwards.
        var close = OnClose;
        OnClose = null;
        close?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (ReferenceEquals(button, BTN_BgBlack)) ContinueShow();
    }

    /// <summary>
    /// Switches a part that may be missing. It shares its name with the view's Show and is told
    /// apart by its arguments.
    /// </summary>
    private static void Show(GameObject go, bool on) => go?.SetActive(on);

    private static void Set(Label l, string t)
    {
        if (l != null) l.Text = t;
    }

    /// <summary>
    /// Builds the view's objects and links them to its fields. The background button is the tap
    /// area, so the images and labels over it have RaycastTarget off; otherwise they could catch
    /// the taps.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(ChestRewardView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var v = go.AddComponent<ChestRewardView>();
        v._rectMain = rt;
        v.BTN_BgBlack = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", rt), null, 0, new Color(0.02f, 0.02f, 0.05f, 0.88f), Color.White, owner: v);
        RewardBackdrop.KeepDarkWhileDisabled(v.BTN_BgBlack);

        // The chest and the two cards are centred at the same offset, 60 from the middle, so they
        // must not be active together.
        var chest = UIBuild.Rect("GO_Frame_ChestReady", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 480));
        v.GO_Frame_ChestReady = chest.GameObject;
        UIBuild.Image(UIBuild.Rect("Glow", chest, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(380, 380)), new Color(1f, 0.85f, 0.35f, 0.18f), Sprite.Circle(64)).RaycastTarget = false;
        v.IMG_Icon_Chest = UIBuild.Image(UIBuild.Rect("IMG_Icon_Chest", chest, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 260)), Color.White);
        v.IMG_Icon_Chest.RaycastTarget = false;
        UIBuild.Label(UIBuild.Rect("TMP_TapToOpen", chest, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(400, 50)), "TAP TO OPEN", 34, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;

        var card = UIBuild.Rect("GO_Frame_Item", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(400, 500));
        v.GO_Frame_Item = card.GameObject;
        UIBuild.Image(card, new Color(0.2f, 0.26f, 0.38f, 1f), Sprite.RoundedRect(28)).RaycastTarget = false;
        v.TMP_Title_Item = UIBuild.Label(UIBuild.Rect("TMP_Title_Item", card, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(370, 56)), "Item", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        v.TMP_Title_Item.Overflow = TextOverflow.Ellipsis;
        v.TMP_Title_Item.WordWrap = false;
        v.IMG_Icon_Item = UIBuild.Image(UIBuild.Rect("IMG_Icon_Item", card, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(200, 200)), Color.White);
        v.IMG_CostIcon_Item = UIBuild.Image(UIBuild.Rect("IMG_CostIcon_Item", card, new Vector2(0.5f, 0), new Vector2(-70, 60), new Vector2(44, 44)), Color.White);
        v.TMP_CostAmount_Item = UIBuild.Label(UIBuild.Rect("TMP_CostAmount_Item", card, new Vector2(0.5f, 0), new Vector2(30, 60), new Vector2(160, 54)), "x0", 40, new Color(1f, 0.9f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        // Covers the card's contents in one go; a graphic added to the card belongs in this list
        // too, so that it does not take taps meant for the background.
        foreach (var g in new Graphic[] { v.TMP_Title_Item, v.IMG_Icon_Item, v.IMG_CostIcon_Item, v.TMP_CostAmount_Item }) g.RaycastTarget = false;

        var wcard = UIBuild.Rect("GO_Frame_Weapon", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(400, 500));
        v.GO_Frame_Weapon = wcard.GameObject;
        // This is the Image that SetRewardData finds on GO_Frame_Weapon and recolours by rarity.
        // Moving it to a child object would stop the recolouring.
        UIBuild.Image(wcard, new Color(0.34f, 0.22f, 0.4f, 1f), Sprite.RoundedRect(28)).RaycastTarget = false;
        v.TMP_Title_Weapon = UIBuild.Label(UIBuild.Rect("TMP_Title_Weapon", wcard, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(370, 56)), "Weapon", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        v.TMP_Grade_Weapon = UIBuild.Label(UIBuild.Rect("TMP_Grade_Weapon", wcard, new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(370, 40)), "Common", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        v.IMG_Icon_Weapon = UIBuild.Image(UIBuild.Rect("IMG_Icon_Weapon", wcard, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(180, 180)), Color.White);
        v.TMP_CostAmount_Weapon = UIBuild.Label(UIBuild.Rect("TMP_CostAmount_Weapon", wcard, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(200, 54)), "x1", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        foreach (var g in new Graphic[] { v.TMP_Title_Weapon, v.TMP_Grade_Weapon, v.IMG_Icon_Weapon, v.TMP_CostAmount_Weapon }) g.RaycastTarget = false;

        // A child of the view rather than of a card, so one hint serves both cards and rewards
        // that have none.
        v.TMP_Tap = UIBuild.Label(UIBuild.Rect("TMP_Tap", rt, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(600, 44)), "Tap to continue", 28, new Color(0.8f, 0.85f, 0.95f), TextAnchor.MiddleCenter);
        v.TMP_Tap.RaycastTarget = false;
        return go;
    }
}

/// <summary>One reward slot of a list: icon and amount.</summary>
public sealed class RewardItemForm : Behaviour
{
    public Image IMG_Icon;
    public Label TMP_Amount;
    public Label TMP_Name;
    /// <summary>The smallest caption size that still reads on a 720 × 1280 screen.</summary>
    public const float MinCaptionPx = 20f;
    /// <summary>
    /// Seconds left of the pop-in; at 0 or less it is over and Update returns at once.
    /// </summary>
    [NonSerialized] private float _appear;

    /// <summary>
    /// Fills the slot and starts its pop-in. Slots are reused, so icon, amount, name and font are
    /// set anew on each call. A type without a case of its own shows its type name and no icon.
    /// </summary>
    public void SetForm(ItemFormFillInfo info)
    {
        GameObject.SetActive(true);
        Sprite icon = null;
        string name;
        switch (info.Type)
        {
            case E_ItemType.StackableItem:
                var t = (E_StackableItemType)info.ItemId;
                icon = StackableItemHelper.GetItemIcon(t);
                name = StackableItemData.Get(t)?.Name ?? t.ToString();
                break;
            case E_ItemType.Weapon:
            case E_ItemType.Weapon_Rarity:
                var row = WeaponData.Get(info.ItemId);
                if (row != null) icon = Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
                name = row?.Name ?? "Weapon";
                break;
            case E_ItemType.Exp:
                icon = StackableItemHelper.GetItemIcon(E_StackableItemType.Stackable_Exp);
                name = "EXP";
                break;
            default:
                name = info.Type.ToString();
                break;
        }
        if (IMG_Icon != null) IMG_Icon.Sprite = icon;
        if (TMP_Amount != null) TMP_Amount.Text = "x" + info.Amount.To1000KFormat();
        if (TMP_Name != null)
        {
            // A name too long for one line takes two, at the smallest size that still reads.
            TMP_Name.Text = name;
            // The name is measured at 22 on one line, so size and wrapping are reset before the
            // width is read; an earlier long name may have left them at 20 and wrapped.
            TMP_Name.FontSize = MinCaptionPx + 2f;
            TMP_Name.WordWrap = false;
            if (TMP_Name.GetPreferredValues(0).width > TMP_Name.RectTransform.Rect.Width)
            {
                TMP_Name.FontSize = MinCaptionPx;
                TMP_Name.WordWrap = true;
            }
        }
        _appear = 0.25f;
        // Matches the scale Update gives with the full time left, so the slot does not flash at
        // full size before its first update.
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    }

    protected override void Update()
    {
        if (_appear <= 0f) return;
        // Unscaled time lets the pop-in play while the time scale is 0.
        _appear -= Time.UnscaledDeltaTime;
        // Runs from 0 to 1 as the time runs out: with 0.125 s left, k is 0.5 and the scale 0.8.
        // The clamp keeps the scale from passing 1 when _appear drops below 0.
        float k = 1f - Math.Clamp(_appear / 0.25f, 0f, 1f);
        float s = 0.6f + 0.4f * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// Turns an empty rect into a slot and leaves it switched off until SetForm. The caller sets
    /// the outer size; the labels are 146 wide to fit the 150-wide slots that EnsureForms makes.
    /// </summary>
    public static RewardItemForm Build(RectTransform rt)
    {
        var f = rt.GameObject.AddComponent<RewardItemForm>();
        UIBuild.Image(rt, new Color(0.22f, 0.26f, 0.36f, 1f), Sprite.RoundedRect(16)).RaycastTarget = false;
        f.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", rt, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(80, 80)), Color.White);
        f.TMP_Name = UIBuild.Label(UIBuild.Rect("TMP_Name", rt, new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(146, 48)), string.Empty, MinCaptionPx + 2f, new Color(0.8f, 0.84f, 0.9f), TextAnchor.MiddleCenter);
        f.TMP_Name.Overflow = TextOverflow.Ellipsis;
        f.TMP_Name.WordWrap = false;
        f.TMP_Amount = UIBuild.Label(UIBuild.Rect("TMP_Amount", rt, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(146, 36)), "x0", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        foreach (var g in new Graphic[] { f.IMG_Icon, f.TMP_Name, f.TMP_Amount }) g.RaycastTarget = false;
        f.GameObject.SetActive(false);
        return f;
    }
}

/// <summary>
/// All rewards at once under a title. The tap area wakes 0.41 s after showing; the tap closes the
/// list and, after the first chest, offers the first weapon among the rewards for equipping.
/// The list makes as many item forms as it has rewards.
/// </summary>
public class RewardListViewBase : UIBase, IViewBase
{
    public Button BTN_BgBlack;
    public Label TMP_Title;
    public Label TMP_TapToContinue;
    public RectTransform RTF_Bonus;
    public RectTransform RTF_List;
    /// <summary>
    /// Grows to the longest list shown so far and is not cut back; spare slots stay switched off
    /// until a longer list needs them.
    /// </summary>
    public List<RewardItemForm> _rewardItemForms = new();
    public RewardItemForm _bonusItemForm;

    /// <summary>
    /// Weapons of the list on show, in list order; the first is the one offered on closing.
    /// </summary>
    [NonSerialized] private readonly List<ItemFormFillInfo> _receivedWeaponList = new();
    [NonSerialized] private bool _shown;
    /// <summary>
    /// The latest reveal, kept so that Show and Hide can stop it.
    /// </summary>
    [NonSerialized] private Coroutine _routine;

    public event Action OnClose;

    public bool IsShown => _shown;
    public bool IsTapEnabled => BTN_BgBlack != null && BTN_BgBlack.Interactable;
    public int ShownFormCount => _rewardItemForms.Count(f => f.GameObject.ActiveSelf);

    public void Init()
    {
        GameObject.SetActive(false);
        foreach (var f in _rewardItemForms) f.GameObject.SetActive(false);
    }

    public void Release() { }

    /// <summary>
    /// Takes a title and the reward list. Bad arguments are logged under the concrete view's name,
    /// and the view stays as it was.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        string name = GetType().Name;
        if (datas == null || datas.Length != 2)
        {
            Log.Error($"[{name}]RefreshData 파라미터 개수 에러");
            return;
        }
        if (datas[0] is not string title)
        {
            Log.Error($"[{name}]RefreshData 파라미터1(string) 타입 에러");
            return;
        }
        if (datas[1] is not List<ItemFormFillInfo> list)
        {
            Log.Error($"[{name}]RefreshData 파라미터2(List<ItemFormFillInfo>) 타입 에러");
            return;
        }
        _receivedWeaponList.Clear();
        RTF_Bonus?.GameObject.SetActive(false);
        _bonusItemForm?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        _shown = true;
        if (onClose != null) OnClose += onClose;
        if (TMP_Title != null) TMP_Title.Text = title;
        // The forms must exist before the coroutine reaches its loop, which uses the reward's
        // index to pick a form.
        EnsureForms(list.Count);
        // An older reveal left running could fill the forms from its own list and unlock the tap
        // area early.
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(ShowRoutine(list));
    }

    /// <summary>
    /// Locks the tap area and clears old forms, waits 0.01 s, fills the forms, waits 0.4 s more and
    /// then unlocks. The lock keeps a quick extra tap from closing the list before it can be read.
    /// </summary>
    private IEnumerator ShowRoutine(List<ItemFormFillInfo> list)
    {
        if (BTN_BgBlack != null) BTN_BgBlack.Interactable = false;
        TMP_TapToContinue?.GameObject.SetActive(false);
        foreach (var f in _rewardItemForms) f.GameObject.SetActive(false);
        yield return WaitUnscaled(0.01f);
        for (int i = 0; i < list.Count; i++)
        {
            _rewardItemForms[i].SetForm(list[i]);
            // Weapon_Rarity rewards get a slot but are not collected here, so they are not offered
            // for equipping.
            if (list[i].Type == E_ItemType.Weapon)
            {
                _bonusItemForm?.SetForm(list[i]);
                _receivedWeaponList.Add(list[i]);
            }
        }
        yield return WaitUnscaled(0.4f);
        if (BTN_BgBlack != null) BTN_BgBlack.Interactable = true;
        TMP_TapToContinue?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Adds up unscaled frame time, so the reveal also runs while the time scale is 0. It waits in
    /// whole frames, so even 0.01 s takes at least one.
    /// </summary>
    private static IEnumerator WaitUnscaled(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>Grows the list's forms to the number of rewards, laid out four to a row.</summary>
    private void EnsureForms(int count)
    {
        if (RTF_List == null) return;
        while (_rewardItemForms.Count < count)
        {
            int i = _rewardItemForms.Count;
            var rt = UIBuild.Rect("ItemForm" + i, RTF_List, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(150, 190));
            _rewardItemForms.Add(RewardItemForm.Build(rt));
        }
        // At least 1, so that perRow does not become 0 for an empty list.
        int shown = Math.Max(1, count);
        int perRow = Math.Min(4, shown);
        for (int i = 0; i < _rewardItemForms.Count; i++)
        {
            int r = i / 4, c = i % 4;
            // The number of slots used to centre this row. For 6 rewards, row 0 has 4 and row 1
            // has 6 - 4 = 2. Rows of spare slots come out at 0 or less and take the first row's
            // width instead.
            int inRow = Math.Min(4, shown - r * 4);
            if (inRow <= 0) inRow = perRow;
            // Centres the row around 0: four slots stand at -243, -81, 81 and 243, two at -81 and
            // 81. Steps of 162 and 204 leave gaps of 12 and 14 between slots of 150 by 190.
            float x = (c - (inRow - 1) / 2f) * 162f;
            _rewardItemForms[i].RectTransformOf().AnchoredPosition = new Vector2(x, -100 - r * 204);
        }
    }

    /// <summary>
    /// While FirstChestRewarded is unset, closing sets it and offers nothing; later closes offer
    /// the first weapon. Both list views share this path, so either can set the flag. The offer
    /// comes before Hide, which empties the weapon list.
    /// </summary>
    public void HideAndTryEquip()
    {
        if (!OnBoardingManager.FirstChestRewarded) OnBoardingManager.FirstChestRewarded = true;
        else if (_receivedWeaponList.Count > 0) OfferWeapon(_receivedWeaponList[0]);
        Hide();
    }

    /// <summary>
    /// Offers the first weapon received: a weapon owned for the first time is presented by the
    /// acquired-weapon popup first (its icon flying to the equip view's card), then the equip view opens.
    /// </summary>
    private static void OfferWeapon(ItemFormFillInfo reward)
    {
        // The equip view takes the owned weapon's record, not the reward's description.
        var status = Vorthane.ForWeapon.WeaponManager.GetWeaponStatus(reward.UniqueId);
        if (status == null) return;
        var screens = WeaponViews.Screens;
        if (Vorthane.ForWeapon.WeaponManager.CheckFirstAcquiredWeapon_AndRegist(status.WeaponId) && screens?.IsAcquireMade == true)
            screens.ShowAcquire(status.WeaponId, () => WeaponViews.Screens?.ShowEquipment(status, null));
        else screens?.ShowEquipment(status, null);
    }

    /// <summary>
    /// Stops a reveal still in progress, which could otherwise go on to unlock the tap area of a
    /// closed view. The handlers are taken off the event before they run, so they may show the list
    /// again.
    /// </summary>
    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        _receivedWeaponList.Clear();
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        GameObject.SetActive(false);
        var close = OnClose;
        OnClose = null;
        close?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        // Interactable is checked here as well, so a press that arrives during the reveal does
        // nothing.
        if (ReferenceEquals(button, BTN_BgBlack) && BTN_BgBlack.Interactable) HideAndTryEquip();
    }

    /// <summary>
    /// Builds the layout shared by the list views and names the object after the concrete type. No
    /// item forms are made here; EnsureForms adds them under RTF_List once the number of rewards is
    /// known.
    /// </summary>
    protected static GameObject BuildTemplate<T>() where T : RewardListViewBase, new()
    {
        var go = new GameObject(typeof(T).Name, true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var v = go.AddComponent<T>();
        v.BTN_BgBlack = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", rt), null, 0, new Color(0.02f, 0.02f, 0.05f, 0.9f), Color.White, owner: v);
        RewardBackdrop.KeepDarkWhileDisabled(v.BTN_BgBlack);
        v.TMP_Title = UIBuild.Label(UIBuild.Rect("TMP_Title", rt, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(640, 90)), ChestRewardView.ListTitle, 64, new Color(1f, 0.86f, 0.35f), TextAnchor.MiddleCenter, bold: true);
        v.TMP_Title.RaycastTarget = false;
        v.RTF_List = UIBuild.Rect("RTF_List", rt, new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(680, 640));
        v.RTF_Bonus = UIBuild.Rect("RTF_Bonus", rt, new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(400, 120));
        v.RTF_Bonus.GameObject.SetActive(false);
        v.TMP_TapToContinue = UIBuild.Label(UIBuild.Rect("TMP_TapToContinue", rt, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(600, 44)), "Tap to continue", 30, new Color(0.8f, 0.85f, 0.95f), TextAnchor.MiddleCenter);
        v.TMP_TapToContinue.RaycastTarget = false;
        return go;
    }
}

/// <summary>
/// The list that follows an opened chest. It adds no behaviour, but having its own type lets
/// ChestRewardView.Hide ask ViewManager for it by type.
/// </summary>
public sealed class ChestRewardListView : RewardListViewBase
{
    public static GameObject BuildTemplate() => BuildTemplate<ChestRewardListView>();
}

/// <summary>The same list as <see cref="ChestRewardListView"/>, with a title of the caller's (merge refunds).</summary>
public sealed class RewardListView : RewardListViewBase
{
    public static GameObject BuildTemplate() => BuildTemplate<RewardListView>();
}

internal static class RewardBackdrop
{
    /// <summary>
    /// The backdrop is a button switched off while the rewards come in; a switched-off button is
    /// tinted half see-through by default, which let the screen under it read through the rewards.
    /// It keeps its own darkness instead.
    /// </summary>
    public static void KeepDarkWhileDisabled(Button backdrop)
    {
        if (backdrop == null) return;
        // Read, changed and written back, so the new colour reaches the button even if Colors
        // hands out a copy.
        var c = backdrop.Colors;
        c.Disabled = c.Normal;
        backdrop.Colors = c;
    }
}

internal static class RectOf
{
    /// <summary>
    /// Gets the RectTransform through the GameObject, so EnsureForms can place a form directly from
    /// its component.
    /// </summary>
    public static RectTransform RectTransformOf(this Component c) => c.GameObject.RectTransform;
}
