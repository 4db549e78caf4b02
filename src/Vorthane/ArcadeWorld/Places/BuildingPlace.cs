using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>A plain enter/exit range of a building (its upgrade range and its building range); only the hero's body counts.</summary>
public class BuildingPlace : HeroTriggerPlace
{
    public SphereCollider _col;

    public float Radius => _col != null && _col.IsAlive() ? _col.Radius : 0f;
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isInit && IsHero(other)) _onPlayerEnter?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isInit && IsHero(other)) _onPlayerExit?.Invoke();
    }
}
