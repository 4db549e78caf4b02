using System.Numerics;
using Engine;
using Quillmoor.UIv2;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The minimap's content: the map picture, the boss icons and the hero's dot, which follows the
/// hero's ground position relative to the world centre every frame while the popup is open.
/// </summary>
public class MinimapPopup : UIBase
{
    /// <summary>
    /// The extent of the world, in world units around its centre, that the picture covers: the
    /// world's width with a margin across, its whole length from home to the last stage along.
    /// </summary>
    public static readonly Engine.Rect WORLD_RECT = new(0, 0, 96, 416);

    public RectTransform RTF_Boss;
    public RectTransform RTF_PlayerPoint;
    public RectTransform _contentsRect;

    [NonSerialized] private Transform _playerTrans;
    [NonSerialized] private Transform _worldCenterPoint;

    public Transform PlayerTrans => _playerTrans;
    public Transform WorldCenterPoint => _worldCenterPoint;

    public void Init() { }
    public void Release() { }

    public void Remap(Transform playerTrans, Transform worldCenterPoint)
    {
        _playerTrans = playerTrans;
        _worldCenterPoint = worldCenterPoint;
    }

    /// <summary>The dot's place on a picture of the given size; height is ignored and nothing clamps it.</summary>
    public static Vector2 DotPosition(Vector3 hero, Vector3 centre, Vector2 pictureSize)
        => new((hero.X - centre.X) / (WORLD_RECT.Width / pictureSize.X), (hero.Z - centre.Z) / (WORLD_RECT.Height / pictureSize.Y));

    protected override void LateUpdate() => PlaceDot();

    /// <summary>Moves the hero's dot to the hero's place; nothing before both transforms are set.</summary>
    public void PlaceDot()
    {
        if (RTF_PlayerPoint == null || _contentsRect == null) return;
        if (_playerTrans == null || _worldCenterPoint == null || !_playerTrans.IsAlive() || !_worldCenterPoint.IsAlive()) return;
        RTF_PlayerPoint.AnchoredPosition = DotPosition(_playerTrans.Position, _worldCenterPoint.Position, _contentsRect.Rect.Size);
    }

    /// <summary>
    /// The picture's vertical offset in a viewport of the given height that puts a point at
    /// <paramref name="y"/> (from the picture's middle) in the viewport's middle, held so the
    /// picture always covers the viewport.
    /// </summary>
    public static float ScrollFor(float y, float pictureHeight, float viewHeight)
    {
        float room = MathF.Max(0, (pictureHeight - viewHeight) * 0.5f);
        return Math.Clamp(-y, -room, room);
    }
}
