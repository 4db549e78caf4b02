/*
 * Runs the costume store: a panel with the hero's preview and a column of cards that buy or wear a
 * costume. Init makes one CostumeForm per catalogue row and fits the panel to their number; Show
 * then refreshes the cards and subscribes to CostumeManager, and Hide undoes both the subscription
 * and the toast's shift. A tap goes from the card to CostumeManager, and the resulting events come
 * back to the view, which refreshes the cards concerned. Cards keep no ownership state of their
 * own but read it from the managers at each refresh.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// The costume store: one card per catalogue costume, bought or worn with a tap, over the hero's
/// preview model, which follows every costume change while the store is open.
/// </summary>
public sealed class CostumeManagementView : UIBase, IViewBase
{
    public RectTransform _costumeFormUIContainer;
    public RectTransform RTF_Panel;
    public GameObject _previewPanel;

    /// <summary>Where the card list starts under the panel's top edge, and the margin under the last card.</summary>
    public const float ListTop = 420f, ListBottomMargin = 36f, MaxPanelHeight = 1060f;
    public Button BTN_Close, BTN_BgBlack;
    public Label TMP_Title;

    /// <summary>
    /// Cards are reused and never removed: when there are more cards than rows, the surplus ones
    /// are hidden.
    /// </summary>
    [NonSerialized] private readonly List<CostumeForm> _costumeFormUIList = new();
    /// <summary>
    /// Card of the costume worn last, remembered so that OnChangeCostume can clear its mark when
    /// another one is put on. Null when no card matches.
    /// </summary>
    [NonSerialized] private CostumeForm _selectedCostumeForm;
    [NonSerialized] private Action _onClose;
    /// <summary>
    /// Keeps a second Show from adding the handlers twice, and tells Hide and OnDestroy whether
    /// there is anything to remove.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public IReadOnlyList<CostumeForm> Forms => _costumeFormUIList;
    public CostumeForm SelectedForm => _selectedCostumeForm;
    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        LoadAndGenerateCostumeForms();
        GameObject.SetActive(false);
    }

    public void Release() { }

    private void LoadAndGenerateCostumeForms()
    {
        var rows = CostumeData.GetAllData();
        // Adds only the cards that are missing. The current count serves as the new card's index,
        // which sets its place in the column.
        while (_costumeFormUIList.Count < rows.Count)
            _costumeFormUIList.Add(CostumeForm.Build(_costumeFormUIContainer, _costumeFormUIList.Count));
        for (int i = 0; i < _costumeFormUIList.Count; i++)
        {
            var form = _costumeFormUIList[i];
            form.Visible = i < rows.Count;
            if (i < rows.Count) form.SetForm(rows[i]);
        }
        // The panel ends under the last card (no empty stretch below a short list).
        if (RTF_Panel != null)
        {
            // The last card has no gap after it. Three rows give 3 * 154 - 14 = 448, so the panel
            // is 420 + 448 + 36 = 904 high; five rows would need 1212 and are held at 1060. With
            // no rows the list counts as 0, not -14.
            float list = rows.Count * (CostumeForm.CardHeight + CostumeForm.CardGap) - (rows.Count > 0 ? CostumeForm.CardGap : 0f);
            RTF_Panel.SizeDelta = new Vector2(RTF_Panel.SizeDelta.X, MathF.Min(MaxPanelHeight, ListTop + list + ListBottomMargin));
        }
    }

    /// <summary>
    /// May be called while the store is already open: the close callback is added to those waiting,
    /// and the cards are refreshed again. The datas argument is not used.
    /// </summary>
    public void Show(Action onClose, object[] datas)
    {
        GameObject.SetActive(true);
        // The panel shows (and renders) the preview model while it is active; without the model's
        // template there is nothing to show.
        _previewPanel?.SetActive(Resources.HasTemplate(PreviewPlayer.PATH_INSTANCE));
        if (onClose != null) _onClose += onClose;
        _selectedCostumeForm = FindForm(CostumeManager.EquipingCostumeID);
        // Balance and ownership may have changed while the store was closed and no events were
        // handled, so every card is read afresh.
        foreach (var form in _costumeFormUIList) form.RefreshUI();
        // A costume that changes the total power pops the toast; under the panel it leaves the preview clear.
        TotalPowerToastView.OffsetY = ToastOffsetUnderPanel();
        if (!_subscribed)
        {
            CostumeManager.OnChangeCostume += OnChangeCostume;
            CostumeManager.OnPurchaseCostume += OnPurchaseCostume;
            _subscribed = true;
        }
        SoundManager.PlaySfx("UI_Costume");
    }

    public void Hide()
    {
        // A second call ends here, so the callbacks and the closing sound run once per opening.
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        _previewPanel?.SetActive(false);
        // The offset is static and serves every use of the toast, so it must go back to 0 when the
        // panel no longer covers the screen.
        TotalPowerToastView.OffsetY = 0;
        // Exists is asked first, so that closing the store does not touch Instance when there is
        // no preview player.
        if (PreviewPlayer.Exists) PreviewPlayer.Instance.HidePreview();
        var close = _onClose;
        // Cleared before the call, so a callback that opens the store again can register a new one
        // without losing it.
        _onClose = null;
        close?.Invoke();
        if (_subscribed)
        {
            CostumeManager.OnChangeCostume -= OnChangeCostume;
            CostumeManager.OnPurchaseCostume -= OnPurchaseCostume;
            _subscribed = false;
        }
        SoundManager.PlaySfx("UI_Close");
    }

    /// <summary>Gap between the panel's bottom edge and the power toast placed under it.</summary>
    public const float ToastGapUnderPanel = 14f;

    /// <summary>The toast offset that hangs the power toast just under the panel (the panel hangs from the canvas centre).</summary>
    public float ToastOffsetUnderPanel()
    {
        float canvas = GameObject.RectTransform?.Rect.Height ?? 0f;
        // Stands in when the canvas has no height yet, so the offset is still worked out from a
        // usable size.
        if (canvas <= 0f) canvas = 1280f;
        if (RTF_Panel == null) return 0f;
        // Pivot.Y is the share of the height that lies below the anchored point. The template's
        // panel has its pivot at the top, 500 above the centre, so a height of 904 puts the bottom
        // at 500 - 904 = -404 and the toast's top at -418.
        float bottomFromCentre = RTF_Panel.AnchoredPosition.Y - RTF_Panel.Pivot.Y * RTF_Panel.SizeDelta.Y;
        return TotalPowerToastView.OffsetForTopAt(bottomFromCentre - ToastGapUnderPanel, canvas);
    }

    private CostumeForm FindForm(int costumeId)
    {
        // The Data test matters because CostumeID gives -1 for a card without data, which would
        // otherwise match a search for -1.
        foreach (var form in _costumeFormUIList)
            if (form.Data != null && form.CostumeID == costumeId) return form;
        return null;
    }

    private void OnChangeCostume(int costumeId)
    {
        // The old card is refreshed first to drop its mark, then the new one to gain it. Both read
        // the worn costume from CostumeManager, so the order does not affect what they show. An id
        // without a card leaves no selection.
        _selectedCostumeForm?.RefreshUI();
        var form = FindForm(costumeId);
        form?.RefreshUI();
        _selectedCostumeForm = form;
    }

    private void OnPurchaseCostume(int costumeId)
    {
        // All cards, not just the bought one, because the payment may have put other prices out of
        // reach and their colour has to follow.
        foreach (var form in _costumeFormUIList) form.RefreshUI();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Close || button == BTN_BgBlack) Hide();
    }

    protected override void OnDestroy()
    {
        // Covers a view destroyed while open. CostumeManager's events are static and would
        // otherwise keep calling into the destroyed view.
        if (!_subscribed) return;
        CostumeManager.OnChangeCostume -= OnChangeCostume;
        CostumeManager.OnPurchaseCostume -= OnPurchaseCostume;
        _subscribed = false;
    }

    // ---- template

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(CostumeManagementView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var view = go.AddComponent<CostumeManagementView>();
        var bg = UIBuild.Stretch("BTN_BgBlack", root);
        view.BTN_BgBlack = UIBuild.Button(bg, null, 10, new Color(0f, 0f, 0f, 0.6f), Color.White, null, view);

        // Hangs from a fixed top edge; its height follows the number of costumes.
        var panel = UIBuild.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, -30 + MaxPanelHeight / 2), new Vector2(660, MaxPanelHeight));
        // Kept so that the card loader can change the height. With the pivot on the top edge, a
        // shorter panel pulls up its bottom and leaves the title and preview in place.
        view.RTF_Panel = panel;
        UIBuild.Image(panel, new Color(0.1f, 0.09f, 0.13f, 1f), Sprite.RoundedRect(24));
        var title = UIBuild.Rect("TMP_Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(380, 64));
        view.TMP_Title = UIBuild.Label(title, "COSTUMES", 44, new Color(1f, 0.82f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        var close = UIBuild.Rect("BTN_Close", panel, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(72, 72));
        view.BTN_Close = UIBuild.Button(close, "X", 36, new Color(0.55f, 0.16f, 0.16f), Color.White, Sprite.RoundedRect(16), view);

        view._previewPanel = PreviewPlayerPanel.Create(panel, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 300)).GameObject;
        view._previewPanel.SetActive(false);

        // The -420 is the same distance as ListTop, which the panel height is worked out from;
        // change both together or the margin under the last card will be off.
        view._costumeFormUIContainer = UIBuild.Rect("Container", panel, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(620, 620));
        return go;
    }
}

/// <summary>One costume card: face, name, rarity, bonus line, price, and the buy-or-wear tap.</summary>
public sealed class CostumeForm : UIBase
{
    public const string FaceFolder = "Costume/Skin_Face/";
    /// <summary>
    /// Card height and gap are used both to place the cards in Build and to size the panel in the
    /// view, so the two stay in step.
    /// </summary>
    public const float CardHeight = 140f;
    public const float CardGap = 14f;
    private const float NameTopY = -18f, NameHeight = 48f;

    public Button BTN_Select, BTN_Purchase;
    public Image IMG_Outline, IMG_BeforePurchaseBlack, IMG_CostIcon, IMG_Face, IMG_RarityFrame, IMG_EquipMark;
    public Label TMP_CostAmount, TMP_Effect, TMP_Name;
    public RectTransform RTF_Effect;

    [NonSerialized] private CostumeData _data;

    public CostumeData Data => _data;
    public int CostumeID => _data?.id ?? -1;
    /// <summary>
    /// Read from the buy button's visibility, which RefreshUI sets, so it is only as recent as the
    /// last refresh. IsEquipped works the same way through the equip mark.
    /// </summary>
    public bool IsPurchased => BTN_Purchase == null || !BTN_Purchase.GameObject.ActiveSelf;
    public bool IsEquipped => IMG_EquipMark != null && IMG_EquipMark.GameObject.ActiveSelf;

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>
    /// Fills in what depends only on the catalogue row, then lets RefreshUI add what depends on the
    /// player. The data must not be null.
    /// </summary>
    public void SetForm(CostumeData data)
    {
        _data = data;
        TMP_Name.Text = data.Name;
        var config = SO_ConfigData.Instance;
        if (config != null) IMG_RarityFrame.Color = config.GetColorByRarity(data.Rarity_Enum, false);

        string path = FaceFolder + data.IconSprite;
        var face = Resources.Load<Sprite>(path);
        if (face == null)
        {
            Log.Error("이미지가 없습니다!! : " + path);
            return;
        }
        IMG_Face.Sprite = face;
        if (data.OptionType_Enum != E_BonusOption.Unknown)
        {
            RTF_Effect.GameObject.SetActive(true);
            // OptionValue is a fraction, so 0.25 is printed as "+25%" after the option's name. The
            // invariant culture keeps the decimal point the same on every device.
            TMP_Effect.Text = string.Format(CultureInfo.InvariantCulture, "{0}+{1}%", data.OptionName, data.OptionValue * 100f);
        }
        else RTF_Effect.GameObject.SetActive(false);
        // Without a bonus line the name sits in the middle of the card instead of over an empty row.
        var nameRt = TMP_Name?.RectTransform;
        // Without a bonus the name goes to -(140 - 48) / 2 = -46, which leaves 46 above and below
        // it; with one it returns to -18. Both cases are set because a card can be given another
        // row later.
        if (nameRt != null && RTF_Effect != null) nameRt.AnchoredPosition = new Vector2(nameRt.AnchoredPosition.X, RTF_Effect.GameObject.ActiveSelf ? NameTopY : -(CardHeight - NameHeight) / 2f);
        // Keeps the icon already there when none is found for the cost type.
        IMG_CostIcon.Sprite = StackableItemHelper.GetItemIcon(data.Cost_Type_Enum) ?? IMG_CostIcon.Sprite;
        TMP_CostAmount.Text = data.Cost_Amount.ToString(CultureInfo.InvariantCulture);
        RefreshUI();
    }

    /// <summary>
    /// Reads ownership, the worn costume and the balance from the managers, so it can be repeated
    /// at any time without side effects on them. A card without data is left alone.
    /// </summary>
    public void RefreshUI()
    {
        if (_data == null) return;
        bool purchased = CostumeManager.IsCostumePurchased(_data.id);
        bool equipped = CostumeManager.EquipingCostumeID == _data.id;
        IMG_BeforePurchaseBlack.GameObject.SetActive(!purchased);
        BTN_Purchase.GameObject.SetActive(!purchased);
        IMG_Outline.GameObject.SetActive(equipped);
        IMG_EquipMark.GameObject.SetActive(equipped);
        var config = SO_ConfigData.Instance;
        // An exact balance is enough: 100 held against a price of 100 shows the price in white.
        bool affordable = UserCurrencyManager.GetStackableItemAmount(_data.Cost_Type_Enum) >= _data.Cost_Amount;
        TMP_CostAmount.Color = affordable ? (config?.Color_White ?? Color.White) : (config?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f));
    }

    public override void OnButtonEvent(Button button)
    {
        if (_data == null) return;
        if (button == BTN_Select)
        {
            // The card body wears an owned costume and buys one that is not owned, while the buy
            // button only buys; RefreshUI hides that button once the costume is owned.
            if (CostumeManager.IsCostumePurchased(_data.id))
            {
                CostumeManager.EquipCostume(_data.id);
                SoundManager.PlaySfx("UI_Equip");
            }
            else
            {
                Purchase();
            }
        }
        else if (button == BTN_Purchase)
        {
            Purchase();
        }
    }

    private void Purchase()
    {
        // The card does not redraw itself after buying. That is left to the view's
        // OnPurchaseCostume, which refreshes every card.
        if (!CostumeManager.PurchaseCostume(_data.id)) NotEnoughToast.ShowIfShort(((E_StackableItemType)_data.Cost_Type, _data.Cost_Amount));
        SoundManager.PlaySfx("UI_Purchase");
    }

    public static CostumeForm Build(RectTransform parent, int index)
    {
        // Cards hang from the container's top, 154 apart: index 0 at 0, index 1 at -154, index 2
        // at -308.
        var rt = UIBuild.Rect("CostumeForm_" + index, parent, new Vector2(0.5f, 1f), new Vector2(0, -index * (CardHeight + CardGap)), new Vector2(600, CardHeight));
        var form = rt.GameObject.AddComponent<CostumeForm>();
        // Reaches 5 units past the card on each side, and the card is created after it, so only a
        // rim shows around a worn costume.
        var outline = UIBuild.Stretch("IMG_Outline", rt, -5);
        form.IMG_Outline = UIBuild.Image(outline, new Color(1f, 0.85f, 0.3f), Sprite.RoundedRect(22));
        var card = UIBuild.Stretch("Card", rt);
        form.BTN_Select = UIBuild.Button(card, null, 10, new Color(0.2f, 0.19f, 0.25f), Color.White, Sprite.RoundedRect(18), form);

        var frame = UIBuild.Rect("IMG_RarityFrame", rt, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(112, 112));
        form.IMG_RarityFrame = UIBuild.Image(frame, Color.White, Sprite.RoundedRect(18));
        var face = UIBuild.Rect("IMG_Face", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92));
        // A radius of 46 is half the 92 width, which makes the face round. The equip mark and the
        // cost icon use half their width in the same way.
        form.IMG_Face = UIBuild.Image(face, Color.White, Sprite.RoundedRect(46));
        var mark = UIBuild.Rect("IMG_EquipMark", frame, new Vector2(1f, 1f), new Vector2(6, 6), new Vector2(40, 40));
        form.IMG_EquipMark = UIBuild.Image(mark, new Color(0.3f, 0.85f, 0.4f), Sprite.RoundedRect(20));
        UIBuild.Label(UIBuild.Stretch("Text", mark), "E", 26, Color.White, TextAnchor.MiddleCenter, bold: true);

        var name = UIBuild.Rect("TMP_Name", rt, new Vector2(0f, 1f), new Vector2(144, NameTopY), new Vector2(260, NameHeight));
        form.TMP_Name = UIBuild.Label(name, "", 34, Color.White, TextAnchor.MiddleLeft, bold: true);
        form.TMP_Name.WordWrap = false;
        form.RTF_Effect = UIBuild.Rect("RTF_Effect", rt, new Vector2(0f, 0f), new Vector2(144, 22), new Vector2(260, 42));
        UIBuild.Image(form.RTF_Effect, new Color(0.3f, 0.55f, 0.35f, 0.6f), Sprite.RoundedRect(12));
        form.TMP_Effect = UIBuild.Label(UIBuild.Stretch("TMP_Effect", form.RTF_Effect, 6), "", 26, new Color(0.8f, 1f, 0.8f), TextAnchor.MiddleCenter, bold: true);
        form.TMP_Effect.WordWrap = false;

        var cover = UIBuild.Stretch("IMG_BeforePurchaseBlack", rt);
        form.IMG_BeforePurchaseBlack = UIBuild.Image(cover, new Color(0f, 0f, 0f, 0.35f), Sprite.RoundedRect(18));
        // The cover lies over the whole card, so it has to ignore raycasts or it would take the
        // taps meant for BTN_Select.
        form.IMG_BeforePurchaseBlack.RaycastTarget = false;

        var buy = UIBuild.Rect("BTN_Purchase", rt, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(170, 90));
        form.BTN_Purchase = UIBuild.Button(buy, null, 10, new Color(0.85f, 0.55f, 0.15f), Color.White, Sprite.RoundedRect(18), form);
        var icon = UIBuild.Rect("IMG_CostIcon", buy, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(38, 38));
        form.IMG_CostIcon = UIBuild.Image(icon, Color.White, Sprite.RoundedRect(19));
        var cost = UIBuild.Rect("TMP_CostAmount", buy, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(106, 44));
        form.TMP_CostAmount = UIBuild.Label(cost, "0", 28, Color.White, TextAnchor.MiddleLeft, bold: true);
        form.TMP_CostAmount.WordWrap = false;
        return form;
    }
}
