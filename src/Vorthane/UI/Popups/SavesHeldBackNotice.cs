using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Statics;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>
/// Tells the player once per run, over the game, that progress will not be saved because the game
/// data failed to load (saved records are then held back), with the first line of the load error.
/// Its own screen canvas above every view, kept across scene loads; its OK button closes it.
/// </summary>
public sealed class SavesHeldBackNotice : Behaviour
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool _shown;
        public SavesHeldBackNotice _instance;
    }

    private static State S => GameState.Current.Part<State>();

    public const string ObjectName = "SavesHeldBackNotice";
    public const int SortingOrder = 950;
    public static string Title => LanguageText.Of("Progress will not be saved", "진행 상황이 저장되지 않습니다");
    public static string Body => LanguageText.Of(
        "The game data could not be loaded, so this run's progress will not be saved.\nYour saved records are kept as they are.",
        "게임 데이터를 불러오지 못해 이번 실행의 진행 상황은 저장되지 않습니다.\n저장된 기록은 그대로 남아 있습니다.");

    private static bool _shown { get => S._shown; set => S._shown = value; }
    private static SavesHeldBackNotice _instance { get => S._instance; set => S._instance = value; }

    public Label MessageLabel;
    public Button ConfirmButton;

    /// <summary>The open notice, or null.</summary>
    public static SavesHeldBackNotice Current => _instance.IsAlive() && _instance.GameObject.ActiveSelf ? _instance : null;

    /// <summary>Shows the notice when saves are held back and it has not been shown in this run; true when it was opened now.</summary>
    public static bool ShowIfSavesHeldBack()
    {
        if (_shown || DataBase.SavesAllowed) return false;
        string cause = DataBase.LoadProblems.Count > 0 ? DataBase.LoadProblems[0] : LanguageText.Of("The game data is not ready.", "게임 데이터가 준비되지 않았습니다.");
        _shown = true;
        _instance = Create(FirstLine(cause));
        return true;
    }

    private static string FirstLine(string text)
    {
        int n = text.IndexOf('\n', StringComparison.Ordinal);
        return n < 0 ? text : text[..n];
    }

    private static SavesHeldBackNotice Create(string cause)
    {
        var canvas = Canvas.CreateScreenCanvas(ObjectName, SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.RectTransform;
        var notice = canvas.GameObject.AddComponent<SavesHeldBackNotice>();

        UIBuild.Image(UIBuild.Stretch("Dim", root), new Color(0f, 0f, 0f, 0.6f)); // blocks touches to the game
        var box = UIBuild.Rect("Box", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 660));
        UIBuild.Image(box, new Color(0.16f, 0.17f, 0.22f, 0.98f));
        var title = UIBuild.Label(UIBuild.Rect("Title", box, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(540, 60)),
            Title, 34, new Color(1f, 0.82f, 0.35f), TextAnchor.MiddleCenter, bold: true);
        title.Overflow = TextOverflow.Ellipsis;
        var body = UIBuild.Label(UIBuild.Rect("Body", box, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(560, 150)),
            Body, 24, Color.White, TextAnchor.MiddleCenter);
        body.WordWrap = true;
        notice.MessageLabel = UIBuild.Label(UIBuild.Rect("Cause", box, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(560, 110)),
            cause, 20, new Color(0.75f, 0.78f, 0.85f), TextAnchor.MiddleCenter);
        notice.MessageLabel.WordWrap = true;
        notice.MessageLabel.Overflow = TextOverflow.Ellipsis;
        notice.ConfirmButton = UIBuild.Button(UIBuild.Rect("Confirm", box, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(240, 84)),
            LanguageText.Of("OK", "확인"), 30, new Color(0.3f, 0.55f, 0.95f), Color.White);
        notice.ConfirmButton.OnClick.AddListener(notice.Close);
        return notice;
    }

    public void Close() => GameObject.SetActive(false);
}
