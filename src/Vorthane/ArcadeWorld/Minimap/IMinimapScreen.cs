using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The minimap's screen as its front drives it; the screen hands itself over when it is made.</summary>
public interface IMinimapScreen
{
    /// <summary>Follows the hero over the world around its centre.</summary>
    void Remap(Transform playerTrans, Transform worldCenterPoint);

    /// <summary>Opens the screen.</summary>
    void Show(Action onClose, object[] datas);
}
