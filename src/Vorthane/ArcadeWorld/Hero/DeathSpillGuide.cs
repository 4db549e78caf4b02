using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// After a fall that spilled cargo: once the hero is up again at home, a short line says where the
/// cargo went and a ground arrow at his feet points to the spill for as long as a piece of it
/// still lies there (picked up or expired, the arrow goes).
/// </summary>
public sealed class DeathSpillGuide : BehaviourBase
{
    public const string REBIRTH_LINE = "You fell! Your cargo lies where you fell.";
    /// <summary>How far ahead of the hero the arrow floats, and how close to the spill it stops to hover over it.</summary>
    public const float ARROW_LEAD = 2.4f, ARROW_NEAR = 1.2f;

    /// <summary>Where the line stands, as a share of the screen's height from its bottom.</summary>
    public const float LINE_HEIGHT = 0.7f;
    /// <summary>How long the line stays: time to read it once the camera is home.</summary>
    public const float LINE_SECONDS = 3.5f;

    public OnboardingArrow _arrow;
    public Transform _spot;

    [NonSerialized] private readonly List<StackableItemBase> _spill = new();
    [NonSerialized] private bool _awaitingRebirth;

    public bool IsPointing => _arrow != null && _arrow.IsShown;
    public Vector3 SpillPoint => _spot != null ? _spot.Position : Vector3.Zero;
    public int PiecesLying => CountLying();

    /// <summary>The hero fell at <paramref name="at"/> and threw these pieces (none: nothing to guide to).</summary>
    public void OnFell(Vector3 at, List<StackableItemBase> pieces)
    {
        _spill.Clear();
        if (pieces != null) _spill.AddRange(pieces);
        EnsureParts();
        _spot.SetParent(null, false);
        _spot.Position = at;
        _awaitingRebirth = _spill.Count > 0;
        _arrow.Hide();
    }

    /// <summary>The hero is up again: say where the cargo went and point there, if any of it still lies there.</summary>
    public void OnReborn(Player hero)
    {
        if (!_awaitingRebirth) return;
        _awaitingRebirth = false;
        if (CountLying() == 0) return;
        EnsureParts();
        _arrow.ChangeTrackFrom(hero.Transform, ARROW_LEAD);
        _arrow.ChangeLookTo(_spot, ARROW_NEAR, 0.4f);
        _arrow.Show();
        // Over the hero's head, below the quest panel: a screen point, since the camera is still on
        // its way home from the fall.
        if (!ViewManager.IsInit) return;
        InfoToast.View?.ShowAt(REBIRTH_LINE, new Vector2(Screen.Width * 0.5f, Screen.Height * LINE_HEIGHT), LINE_SECONDS);
    }

    protected override void Update()
    {
        if (IsPointing && CountLying() == 0) _arrow.Hide();
    }

    protected override void OnDestroy()
    {
        if (_spot != null && _spot.IsAlive()) Destroy(_spot.GameObject);
    }

    private int CountLying()
    {
        int n = 0;
        for (int i = 0; i < _spill.Count; i++)
        {
            var p = _spill[i];
            if (p.IsAlive() && p.GameObject.ActiveSelf && p.IsLifeTimerRunning) n++;
        }
        return n;
    }

    private void EnsureParts()
    {
        if (_spot == null || !_spot.IsAlive()) _spot = new GameObject("DeathSpillSpot").Transform;
        if (_arrow == null || !_arrow.IsAlive())
        {
            _arrow = TutorialProps.BuildTrackingArrow(null);
            _arrow.GameObject.Name = "DeathSpillArrow";
        }
    }
}
