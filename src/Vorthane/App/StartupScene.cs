/*
 * Builds the opening scene in code. Register only hands Build to the scene manager; Build then
 * makes the app object and a canvas carrying a Loader, and fills the Loader's fields with the
 * parts it creates. The fields are set after the component is added, so Loader code that runs
 * during AddComponent cannot count on them.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;

namespace Vorthane.App;

/// <summary>The first scene: the app object and the loading screen's canvas with its logos, gauge and messages.</summary>
public static class StartupScene
{
    public const string Name = "Startup";
    /// <summary>Above every canvas of the game scene, which loads behind it.</summary>
    public const int LoaderSortingOrder = 100;

    public static readonly ImmutableArray<string> Messages =

    [
        "Sharpening the blades…",
        "Stacking wood and rock…",
        "Waking the bonfire…",
    ];

    public static readonly ImmutableArray<string> MessagesKorean =

    [
        "칼날을 가는 중…",
        "나무와 돌을 쌓는 중…",
        "모닥불을 깨우는 중…",
    ];

    /// <summary>
    /// Two entries where the other languages have three, so an index must be bounded by the count
    /// of the list it reads.
    /// </summary>
    public static readonly ImmutableArray<string> MessagesJapanese =

    [
        "刃を研いでいます…",
        "たき火を起こしています…",
    ];

    private static readonly Color Background = new(0.07f, 0.08f, 0.12f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.28f);
    private static readonly Color BarFill = new(0.98f, 0.76f, 0.25f);
    private static readonly Color MessageInk = new(0.92f, 0.93f, 0.97f);
    private static readonly Color FooterInk = new(0.45f, 0.48f, 0.56f);

    public static void Register(int buildIndex = 0) => SceneManager.Register(buildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        new GameObject("App").AddComponent<Quillmoor.Core.App>();

        var canvas = Canvas.CreateScreenCanvas("Loader", LoaderSortingOrder);
        var root = canvas.RectTransform;
        var loader = canvas.GameObject.AddComponent<Loader>();
        // Looked up, not added: this relies on CreateScreenCanvas having put a CanvasScaler on the
        // same object.
        loader._canvasScaler = canvas.GameObject.GetComponent<CanvasScaler>();

        loader._bgRtf = UIBuild.Stretch("Background", root);
        UIBuild.Image(loader._bgRtf, Background);

        loader._logoQuillmoorOnly._canvasGroup = Group("LogoQuillmoorOnly", root);
        loader._logoQuillmoorOnly.Add("QUILLMOOR");
        loader._logoWithParnter._canvasGroup = Group("LogoWithPartner", root);
        loader._logoWithParnter.Add("QUILLMOOR").RectTransform.AnchoredPosition = new Vector2(0, 300);
        loader._logoWithParnter.Add("PARTNER").RectTransform.AnchoredPosition = new Vector2(0, -60);
        // Both logo groups stretch over the same root and would overlap, so the scene starts with
        // just the first one showing.
        loader._logoWithParnter.Visible = false;

        // The bar: a track, the fill growing from its left end, the message above it.
        var bar = UIBuild.Rect("Bar", root, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(568, 34));
        UIBuild.Image(bar, BarBack);
        // Sized to leave an even border of 4 inside the 568 × 34 track: 4 + 560 + 4 = 568 and 4 +
        // 26 + 4 = 34. Resize the two together.
        var fill = UIBuild.Rect("Gauge", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4, 0), new Vector2(560, 26));
        UIBuild.Image(fill, BarFill);
        loader._loadingGauge = fill;
        loader._loadingMessage = UIBuild.Label(UIBuild.Rect("Message", bar, new Vector2(0.5f, 1f), new Vector2(0, 50), new Vector2(680, 50)),
            string.Empty, 30, MessageInk);
        // Gauge and message are children of the bar, so switching this object off hides them too,
        // while the footer, a child of the root, stays.
        loader._bar = bar.GameObject;
        loader._loadingMessageSprites.AddRange(Messages);
        loader._loadingMessageSprites_kr.AddRange(MessagesKorean);
        loader._loadingMessageSprites_jp.AddRange(MessagesJapanese);

        // The product's name stays at the foot of the page the whole time.
        UIBuild.Label(UIBuild.Rect("Footer", root, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(400, 40)),
            Application.ProductName, 24, FooterInk);
    }

    /// <summary>
    /// The CanvasGroup governs everything placed under it, so a logo made of several labels can
    /// fade or hide as one.
    /// </summary>
    private static CanvasGroup Group(string name, RectTransform parent)
        => UIBuild.Stretch(name, parent).GameObject.AddComponent<CanvasGroup>();
}
