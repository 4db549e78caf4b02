using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld.Battle.Cargo;

/// <summary>
/// The row of carried items under the cargo bar: one form per cargo entry, in the cargo's own order.
/// An entry at 0 keeps its form (so the others keep their places) but the form is hidden: reading a
/// carried amount leaves a silent 0 entry in the cargo, and paying a type in piece by piece takes it
/// to 0 before the cargo is emptied, and neither is anything the hero carries. Forms are made as
/// needed and reused; spare ones are hidden and take no room.
/// </summary>
public sealed class CargoItemListUI : Behaviour
{
    public const string FormPath = "ArcadeWorld/UI/CargoItemForm";

    [NonSerialized] private readonly List<CargoItemForm> _cargoItemFormUIList = new();

    public IReadOnlyList<CargoItemForm> Forms => _cargoItemFormUIList;

    public void Init(Dictionary<int, long> map) => UpdateCargoItemList(map);

    public void UpdateCargoItemList(Dictionary<int, long> map)
    {
        if (map == null) return;
        while (_cargoItemFormUIList.Count < map.Count)
        {
            var template = Resources.Load<GameObject>(FormPath);
            if (template == null)
            {
                Log.Error("[CargoItemListUI.UpdateCargoItemList] 템플릿이 없습니다 : " + FormPath);
                return;
            }
            var go = EngineObject.Instantiate(template, Transform);
            go.SetActive(true);
            _cargoItemFormUIList.Add(go.GetComponent<CargoItemForm>());
        }
        for (int i = 0; i < _cargoItemFormUIList.Count; i++) _cargoItemFormUIList[i].Visible = false;
        int n = 0;
        foreach (var (type, amount) in map)
        {
            var form = _cargoItemFormUIList[n++];
            form.SetForm((E_StackableItemType)type, amount);
            form.Visible = amount > 0;
        }
    }

    /// <summary>Forgets the forms (they stay under the list).</summary>
    public void Release() => _cargoItemFormUIList.Clear();

    /// <summary>Switches every form's object off.</summary>
    public void Clear()
    {
        for (int i = 0; i < _cargoItemFormUIList.Count; i++) _cargoItemFormUIList[i].GameObject.SetActive(false);
    }
}

/// <summary>One carried item: its icon and amount; it bounces when the amount changes.</summary>
public sealed class CargoItemForm : Behaviour
{
    private const float BoingTime = 0.3f;

    public Image IMG_Icon;
    public Label TMP_Distance;
    public CanvasGroup _canvasGroup;
    public LayoutElement _layoutElement;
    public float _preferWidth = 100f;

    [NonSerialized] private long _lastAmount;
    [NonSerialized] private float _boingLeft;

    public E_StackableItemType ItemType { get; private set; }
    public long LastAmount => _lastAmount;

    /// <summary>How many times the form has bounced (tests read it).</summary>
    public int BoingCount { get; private set; }

    public bool IsVisible => _canvasGroup == null || _canvasGroup.Alpha > 0f;

    /// <summary>Shown: opaque at its preferred width. Hidden: transparent and 0 wide, so it takes no room in the row.</summary>
    public bool Visible
    {
        set
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f;
            if (_layoutElement != null) _layoutElement.PreferredWidth = value ? _preferWidth : 0f;
        }
    }

    public void SetForm(E_StackableItemType type, long amount)
    {
        // The icon is looked up only for a new type (the lookup goes by the type's name).
        if (IMG_Icon != null && (type != ItemType || IMG_Icon.Sprite == null)) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon(type);
        ItemType = type;
        if (TMP_Distance != null) TMP_Distance.Text = NumberTexts.Compact.Get(amount);
        if (amount != _lastAmount)
        {
            _boingLeft = BoingTime;
            BoingCount++;
        }
        _lastAmount = amount;
    }

    protected override void Update()
    {
        if (_boingLeft <= 0f) return;
        _boingLeft = MathF.Max(0f, _boingLeft - Time.DeltaTime);
        float t = 1f - _boingLeft / BoingTime;
        float s = 1f + 0.25f * MathF.Sin(t * MathF.PI) * (1f - t);
        if (IMG_Icon != null) IMG_Icon.RectTransform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Registers the form's code-built template (once per host).</summary>
    public static void RegisterTemplate()
    {
        if (!Resources.HasTemplate(CargoItemListUI.FormPath)) Resources.RegisterTemplate(CargoItemListUI.FormPath, Build);
    }

    private static GameObject Build()
    {
        var rt = UIBuild.Rect(nameof(CargoItemForm), null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 48));
        var form = rt.GameObject.AddComponent<CargoItemForm>();
        form._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        form._canvasGroup.BlocksRaycasts = false;
        form._layoutElement = rt.GameObject.AddComponent<LayoutElement>();
        form._layoutElement.PreferredWidth = form._preferWidth;
        form._layoutElement.PreferredHeight = 48;
        // A shown chip is part of the fixed HUD: floating widgets and world panels keep out of it
        // (a hidden one is see-through and does not count).
        Vorthane.Common.HudKeepOutArea.Mark(rt);
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), UISprites.Pill).RaycastTarget = false;
        form.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(36, 36)), Color.White);
        form.IMG_Icon.RaycastTarget = false;
        form.TMP_Distance = UIBuild.Label(UIBuild.Rect("TMP_Distance", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(-50, 0)),
            "0", 22, new Color(1f, 0.97f, 0.9f), TextAnchor.MiddleLeft, bold: true);
        form.TMP_Distance.RaycastTarget = false;
        return rt.GameObject;
    }
}
