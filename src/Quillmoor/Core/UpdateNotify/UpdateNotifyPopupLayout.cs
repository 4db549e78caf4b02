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
        public required Canvas Canvas;
        /// <summary>Holds the backdrop and the card, so a view may show and hide it as one.</summary>
        public required RectTransform Popup;
        public required RectTransform Card;
        public required Label Title;
        public required Label Message;
        public required Button Update;
        public required Label UpdateCaption;
        public required Button NotNow;
        public required Label NotNowCaption;
    }

    private static Sprite? _card, _pill;
    private static Sprite CardSprite => _card ??= Sprite.RoundedRect(22, "update-notify-card");
    private static Sprite PillSprite => _pill ??= Sprite.RoundedRect(26, "update-notify-pill");

    /// <summary>
    /// Builds the popup as a new screen canvas named <paramref name="name"/>, with a <typeparamref name="TOwner"/>
    /// on it that its buttons' clicks go to.
    /// </summary>
    public static Parts Build<TOwner>(string name, out TOwner owner) where TOwner : Component, new()
    {
        var cream = new Color(1f, 0.97f, 0.9f);
        var ink = new Color(0.12f, 0.11f, 0.16f);
        var canvas = Canvas.CreateScreenCanvas(name, SortingOrder);
        owner = canvas.GameObject.AddComponent<TOwner>();
        var root = UIBuild.Stretch("Popup", canvas.Transform);

        var dim = UIBuild.Image(UIBuild.Stretch("Dim", root), new Color(0, 0, 0, 0.6f));
        dim.RaycastTarget = true;

        var card = UIBuild.Rect("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 620));
        UIBuild.Image(card, new Color(0.1f, 0.11f, 0.17f, 0.97f), CardSprite).RaycastTarget = true;
        var title = UIBuild.Label(UIBuild.Rect("TXT_Title", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(-60, 80)),
            string.Empty, 52, cream, TextAnchor.MiddleCenter, bold: true);
        var messageRect = UIBuild.Rect("TXT_Message", card, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(-70, 220));
        var message = UIBuild.Label(messageRect, string.Empty, 34, cream, TextAnchor.MiddleCenter);
        message.WordWrap = true;

        var update = UIBuild.Rect("BTN_Update", card, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(500, 100));
        var updateButton = UIBuild.Button(update, string.Empty, 40, new Color(0.96f, 0.55f, 0.22f), ink, PillSprite, owner);
        var notNow = UIBuild.Rect("BTN_NotNow", card, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(500, 84));
        var notNowButton = UIBuild.Button(notNow, string.Empty, 34, new Color(0.3f, 0.32f, 0.42f), cream, PillSprite, owner);
        return new Parts
        {
            Canvas = canvas,
            Popup = root,
            Card = card,
            Title = title,
            Message = message,
            Update = updateButton,
            UpdateCaption = CaptionOf(update),
            NotNow = notNowButton,
            NotNowCaption = CaptionOf(notNow),
        };
    }

    // A button made by UIBuild carries its caption on a child named "Text".
    private static Label CaptionOf(RectTransform button)
        => button.Find("Text")?.GameObject.GetComponent<Label>() ?? throw new InvalidOperationException("A built button has no caption.");
}
