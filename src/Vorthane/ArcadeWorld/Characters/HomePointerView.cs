using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The pointer from the hero toward home: it keeps its two ends and draws nothing. The way home is
/// shown by the minimap and the cargo view's home-portal button, so no view makes this one.
/// </summary>
public class HomePointerView : HomePointerView_Base
{
    [NonSerialized] private bool _bound;

    public Transform TF_Home { get; private set; }
    public Transform TF_Player { get; private set; }
    /// <summary>Both ends are set (what the after-movement step checks).</summary>
    public bool IsBound => _bound;

    public void Init(Transform tf_player, Transform tf_Home)
    {
        TF_Player = tf_player;
        TF_Home = tf_Home;
    }

    public void UpdateHomeFucusUI() { }

    protected override void LateUpdate() => _bound = TF_Home is not null && TF_Player is not null;
}
