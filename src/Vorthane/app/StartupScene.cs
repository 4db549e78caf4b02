/*
 * Registers the first scene and fills it when it is built. Register passes Build to the scene
 * manager as a callback, so the objects are made when that callback runs and not at registration.
 * Build creates the App object first, then a Loader, whose message and logo lists it fills.
 */
using Engine;
using Quillmoor.Core;

namespace Vorthane.App;

/// <summary>The first scene: the app object and the loading screen with its logo and messages.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static readonly string[] Messages =
    {
        "Sharpening the blades…",
        "Stacking wood and rock…",
        "Waking the bonfire…",
    };

    public static readonly string[] MessagesKorean =
    {
        "칼날을 가는 중…",
        "나무와 돌을 쌓는 중…",
        "모닥불을 깨우는 중…",
    };

    public static readonly string[] MessagesJapanese =
    {
        "刃を研いでいます…",
        "たき火を起こしています…",
    };

    public static void Register(int buildIndex = 0) => SceneManager.Register(buildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        new GameObject("App").AddComponent<Quillmoor.Core.App>();

        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader._loadingMessageSprites.AddRange(Messages);
        loader._loadingMessageSprites_kr.AddRange(MessagesKorean);
        loader._loadingMessageSprites_jp.AddRange(MessagesJapanese);
        var t = loader.Transform;
        // Logos and Animators are filled in the same order, so in the partner set index 1 is
        // PARTNER in both lists. Add or move entries in both together.
        loader._logoQuillmoorOnly.Logos.Add("QUILLMOOR");
        loader._logoQuillmoorOnly.Animators.Add(LogoView.Create(t, "QUILLMOOR"));
        loader._logoWithParnter.Logos.Add("QUILLMOOR");
        loader._logoWithParnter.Logos.Add("PARTNER");
        loader._logoWithParnter.Animators.Add(LogoView.Create(t, "QUILLMOOR"));
        loader._logoWithParnter.Animators.Add(LogoView.Create(t, "PARTNER"));
    }
}
