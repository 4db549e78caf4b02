using Vorthane.Common;
namespace Vorthane.ArcadeWorld;

/// <summary>The battle service: binds the joystick to the hero and registers the hero's bar. Start-up surface only for now.</summary>
public static class BattleManager
{
    public static bool IsInit { get; private set; }
    public static Player Player { get; private set; }
    public static PlayerJoypad Joypad { get; private set; }
    public static MainPlayerHPBarView HPBarView { get; private set; }

    public static bool Init(Player player, PlayerJoypad playerJoypad)
    {
        if (IsInit) return true;
        Player = player;
        Joypad = playerJoypad;
        IsInit = true;
        return true;
    }

    public static bool RegistView_HPBarView(MainPlayerHPBarView hpBarView)
    {
        if (hpBarView == null)
        {
            Engine.Log.Error("[BattleManager.RegistView_HPBarView] hpBarView is null");
            return false;
        }
        HPBarView = hpBarView;
        return true;
    }

    public static World CurWorld { get; private set; }

    public static void ResetBattle(World world)
    {
        CurWorld = world;
        EnemyManager.Instance.ClearEnemies();
        CameraManager.TrackingTarget = Player.Exists ? Player.Instance.Transform : null;
        CameraManager.TrackTargetImmediately();
    }

    public static Enemy CreateEnemy(string key)
    {
        var e = EnemyPoolManager.Get(key);
        if (e == null) Engine.Log.Error("[BattleManager.CreateEnemy] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=" + key + ")");
        return e;
    }

    public static void UpdatePickedEnemyList(float deltaTime) { }

    public static void Release() { IsInit = false; Player = null; Joypad = null; HPBarView = null; }
    public static void ResetForTests() => Release();
}
