using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// The hero's developer scenario, <c>--scenario hero</c>: once the game scene is up, the hero gets a
/// sword, a scenario hunting ground with six opponents appears ahead, landmarks dot the grass and the
/// preview hero shows in the top-right corner. Steer with the stick or the keys (or script them with
/// --drag-at and --key-at); let go and after two idle seconds the hero hunts the opponents. After
/// <see cref="LethalAfterSeconds"/> of hunting a heavy blow fells it, and it is reborn at the start.
/// A line at the top tells the hero's state.
/// </summary>
public sealed class HeroScenario : BehaviourBase
{
    public const string ScenarioName = "hero";
    public const float LethalAfterSeconds = 8f;

    private Label _status;
    private readonly List<HeroScenarioFoe> _foes = new();

    public static void Use(string name)
    {
        if (name != ScenarioName) return;
        var go = new GameObject("HeroScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<HeroScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone && Player.Exists)) yield return null;
        var hero = Player.Instance;
        Log.Always($"[HeroScenario] ready at frame {Host.Current?.Clock.FrameCount}");
        OnBoardingManager.IsBoneFireUnlocked = true;
        HeroScenarioKit.GiveHeroWeapon(hero, 2001);
        BuildGround();
        BuildOverlay();

        float hunted = 0f;
        bool felled = false, sawStick = false, sawKeys = false, sawHunt = false, sawReborn = false;
        var pad = BattleManager.Joypad;
        while (true)
        {
            // One line per milestone, so a scripted run can be checked from its log.
            if (!sawStick && hero.InJoyStickControl && pad.IsAlive() && pad.BeginInputNow) { sawStick = true; Log.Always("[HeroScenario] steered by the stick"); }
            if (!sawKeys && pad.IsAlive() && pad.InKeyControl && hero.IsMoving) { sawKeys = true; Log.Always("[HeroScenario] steered by the keys"); }
            if (!sawHunt && hero.IsAutoModeState) { sawHunt = true; Log.Always("[HeroScenario] auto-hunting"); }
            if (felled && !sawReborn && hero.IsAlive)
            {
                sawReborn = true;
                var start = WorldManager.Instance.TF_Start;
                bool atStart = start.IsAlive() && Vector3.Distance(start.Position, hero.Transform.Position) < 0.1f;
                Log.Always(atStart ? "[HeroScenario] reborn at the start" : $"[HeroScenario] reborn elsewhere: {hero.Transform.Position}");
            }
            if (hero.IsAutoModeState) hunted += TimeManager.deltaTime;
            if (!felled && hunted >= LethalAfterSeconds && hero.IsAlive)
            {
                felled = true;
                // The start anchor is where a hero is reborn before the bonfire stands.
                OnBoardingManager.IsBoneFireUnlocked = false;
                var by = _foes.Find(f => f.IsAlive);
                Log.Always("[HeroScenario] felled by a heavy blow");
                hero.Damaged(hero.MaxHp * 3, by, false, true, false);
            }
            UpdateStatus(hero);
            yield return null;
        }
    }

    private void BuildGround()
    {
        var group = ScenarioSpawnGroup.Create(new Vector3(0, 0, 9), 10f);
        var kinds = new (Vector3 at, long hp, Color color, CharacterSilhouette shape, float height)[]
        {
            (new Vector3(-3.5f, 0, 9), 40, new Color(0.45f, 0.85f, 0.35f), CharacterSilhouette.Blob, 1.1f),
            (new Vector3(3f, 0, 11), 40, new Color(0.9f, 0.55f, 0.2f), CharacterSilhouette.Blob, 1.2f),
            (new Vector3(0f, 0, 14), 60, new Color(0.6f, 0.35f, 0.75f), CharacterSilhouette.Beast, 1.4f),
            (new Vector3(5.5f, 0, 7), 40, new Color(0.35f, 0.7f, 0.85f), CharacterSilhouette.Blob, 1.0f),
            (new Vector3(-6f, 0, 13), 60, new Color(0.7f, 0.25f, 0.25f), CharacterSilhouette.Beast, 1.5f),
            (new Vector3(-1.5f, 0, 17), 40, new Color(0.9f, 0.8f, 0.3f), CharacterSilhouette.Blob, 1.1f),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            var foe = HeroScenarioFoe.Create("Foe_" + i, k.at, k.hp, k.color, k.shape, k.height);
            foe.HitDamage = 4;
            foe.HitInterval = 1.2f;
            group.Enemies.Add(foe);
            _foes.Add(foe);
        }
        // Landmarks, so a walk shows against the grass.
        for (int i = 0; i < 14; i++)
        {
            float a = i * 0.9f;
            var at = new Vector3(MathF.Sin(a) * (5 + i), 0, MathF.Cos(a) * (5 + i) - 4);
            var go = new GameObject("Landmark_" + i);
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = i % 3 == 0 ? PrimitiveShape.Cone : PrimitiveShape.Cylinder;
            r.Size = i % 3 == 0 ? new Vector3(0.9f, 1.6f, 0.9f) : new Vector3(0.35f, 1.2f, 0.35f);
            r.Offset = new Vector3(0, r.Size.Y * 0.5f, 0);
            r.SharedMaterial = new Material("Landmark") { Color = i % 3 == 0 ? new Color(0.2f, 0.45f, 0.22f) : new Color(0.55f, 0.42f, 0.3f) };
        }
    }

    private void BuildOverlay()
    {
        var top = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyTop);
        if (top == null) return;
        // The status line and the hero's preview stand in the bottom-right corner, clear of the HUD.
        _status = ScenarioCaption.Create("HeroScenarioStatus", top, 90, 22, TextAnchor.MiddleLeft);
        PreviewPlayerPanel.Create(top, new Vector2(1f, 0f), new Vector2(-ScenarioCaption.Margin, 2 * ScenarioCaption.Margin + 90), new Vector2(220, 240));
    }

    private void UpdateStatus(Player hero)
    {
        if (_status == null) return;
        int alive = _foes.Count(f => f.IsAlive);
        string what = !hero.IsAlive ? $"down, reborn in {hero.RebirthTimer.RemainTime:0.0} s"
            : hero.IsAutoModeState ? "auto-hunting"
            : hero.InJoyStickControl || BattleManager.Joypad.IsAlive() && BattleManager.Joypad.InKeyControl ? "steered"
            : hero.InAutoMode ? "hunt asked for" : "idle";
        _status.Text = $"Hero: {what}\nHP {hero.Hp}/{hero.MaxHp}  state {hero.CurrentStateKey}  foes left {alive}";
    }
}
