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

    public E_EnemyType EnemyType => data?.EnemyType_Enum ?? E_EnemyType.Normal;
    public List<Engine.Transform> FlyingPath { get => _flyingPathList; set => _flyingPathList = value; }

    public override void TerminateState() { }
}
