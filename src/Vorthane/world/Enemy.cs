using System.Numerics;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>A pooled enemy; <see cref="data"/> is its row, set before it is initialised.</summary>
public class Enemy : CharacterBase
{
    public EnemyData data;

    public EnemySpawnGroup HostEnemySpawnGroup;
    public Vector3 ParentSpawnGroupPos;
    public float WanderRadius = 2f;
    private List<Engine.Transform> _flyingPathList;

    public Vector3 BirthPos { get; set; }
    public E_EnemyType EnemyType => data?.EnemyType_Enum ?? E_EnemyType.Normal;
    public List<Engine.Transform> FlyingPath { get => _flyingPathList; set => _flyingPathList = value; }

    public void ForceMove(Vector3 pos) => Transform.Position = pos;
    public void ForceMove_LocalPos(Vector3 pos) => Transform.LocalPosition = pos;
}
