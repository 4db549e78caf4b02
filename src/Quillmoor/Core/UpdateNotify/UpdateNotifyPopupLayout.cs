using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Core;

/// <summary>
/// The shared look of the two update popups, built in code: its own screen canvas over everything,
/// a dimmed backdrop that swallows clicks, and a card with a title, a message and two buttons.
/// </summary>
internal static class UpdateNotifyPopupLayout
{
    public const int SortingOrder = 900;

    internal sealed class Parts
    {
        public Canvas Canvas;
        /// <summary>Holds the backdrop and the card, so a view may show and hide it as one.</summary>
        public RectTransform Popup;
        public RectTransform Card;
        public Label Title;
        public Label Message;
        public Button Update;
        public Label UpdateCaption;
        public Button NotNow;
        public Label NotNowCaption;
    }

    private static Sprite _card, _pill;
    private static Sprite CardSprite => _card ??= Sprite.RoundedRect(22, "update-notify-card");
    private static Sprite PillSprite => _pill ??= Sprite.RoundedRect(26, "update-notify-pill");

    /// <summary>Builds the popup as a new screen canvas named <paramref name="name"/>; its buttons' clicks go to <paramref name="owner"/>.</summary>
    public static Parts Build(string name, Func<GameObject, Component> owner)
    {
        var p = new Parts();
        var cream = new Color(1f, 0.97f, 0.9f);
        var ink = new Color(0.12f, 0.11f, 0.16f);
        p.Canvas = Canvas.CreateScreenCanvas(name, SortingOrder);
        var handler = owner(p.Canvas.GameObject);
        var root = p.Popup = UIBuild.Stretch("Popup", p.Canvas.RectTransform);

        var dim = UIBuild.Image(UIBuild.Stretch("Dim", root), new Color(0, 0, 0, 0.6f));
        dim.RaycastTarget = true;

        p.Card = UIBuild.Rect("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 620));
        UIBuild.Image(p.Card, new Color(0.1f, 0.11f, 0.17f, 0.97f), CardSprite).RaycastTarget = true;
        p.Title = UIBuild.Label(UIBuild.Rect("TXT_Title", p.Card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(-60, 80)),
            string.Empty, 52, cream, TextAnchor.MiddleCenter, bold: true);
        var message = UIBuild.Rect("TXT_Message", p.Card, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(-70, 220));
        p.Message = UIBuild.Label(message, string.Empty, 34, cream, TextAnchor.MiddleCenter);
        p.Message.WordWrap = true;

        var update = UIBuild.Rect("BTN_Update", p.Card, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(500, 100));
        p.Update = UIBuild.Button(update, string.Empty, 40, new Color(0.96f, 0.55f, 0.22f), ink, PillSprite, handler);
        p.UpdateCaption = update.Find("Text").GameObject.GetComponent<Label>();
        var notNow = UIBuild.Rect("BTN_NotNow", p.Card, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(500, 84));
        p.NotNow = UIBuild.Button(notNow, string.Empty, 34, new Color(0.3f, 0.32f, 0.42f), cream, PillSprite, handler);
        p.NotNowCaption = notNow.Find("Text").GameObject.GetComponent<Label>();
        return p;
    }
}
