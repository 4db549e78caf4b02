using Engine;
using Quillmoor.Util;
using Vorthane.Common.BoingControl;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Near the hero the model shows (nearer than 23 units) and its springs run (nearer than 2); far away
/// the model hides (when allowed) and the springs stop. Squared distances, strict comparisons.
/// </summary>
public sealed class BoingEnableManager : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<Transform> HeroSource = DefaultHero;
    }

    private static State S => GameState.Current.Part<State>();

    public const float EnableDistance = 2.0f;
    public const float VisibleDistance = 23.0f;

    public bool _boingEnable;
    public bool _useModelDisapear_WhenFaraway = true;
    public List<SpringBoneReactor> _boingList = new();
    public GameObject _model;
    public bool _modelVisible;

    /// <summary>Where the hero is; the game's hero unless a test sets another.</summary>
    public static Func<Transform> HeroSource { get => S.HeroSource; set => S.HeroSource = value; }

    private static Transform DefaultHero() => HeroLocator.Current;

    public bool BoingEnable
    {
        get => _boingEnable;
        set
        {
            _boingEnable = value;
            for (int i = 0; i < _boingList.Count; i++)
            {
                var r = _boingList[i];
                if (!r.IsAlive())
                {
                    Log.Error($"[BoingEnableManager] {GameObject.Name}'s boing list [{i}] is null !");
                    continue;
                }
                r.Enabled = value;
            }
        }
    }

    public bool ModelVisible
    {
        get => _modelVisible;
        set
        {
            _modelVisible = value;
            if (_useModelDisapear_WhenFaraway && _model != null) _model.SetActive(value);
        }
    }

    protected override void Update()
    {
        var hero = (HeroSource ?? DefaultHero)();
        if (!hero.IsAlive()) return;
        float d2 = System.Numerics.Vector3.DistanceSquared(hero.Position, Transform.Position);
        const float visible2 = VisibleDistance * VisibleDistance, enable2 = EnableDistance * EnableDistance;
        if (ModelVisible && d2 > visible2) { ModelVisible = false; BoingEnable = false; }
        else if (!ModelVisible && d2 < visible2) ModelVisible = true;
        if (!ModelVisible) return;
        if (BoingEnable && d2 > enable2) BoingEnable = false;
        else if (!BoingEnable && d2 < enable2) BoingEnable = true;
    }
}
