namespace Vorthane.ArcadeWorld;

/// <summary>The game's piece: a stackable item with an optional outline (the warehouse switches it off).</summary>
public class StackableItem : StackableItemBase
{
    public Vorthane.Common.Culling.OutlinableObject _outlinbsleObject;
    public bool _isUseOutline;

    protected override void OnInit()
    {
        _isUseOutline = _outlinbsleObject != null;
        if (_isUseOutline) SetUseOutlinable(true);
    }

    public void SetUseOutlinable(bool enabled)
    {
        if (!_isUseOutline || _outlinbsleObject == null) return;
        _outlinbsleObject.Enabled = enabled;
        _outlinbsleObject.SetUseOutlinable(enabled);
    }
}
