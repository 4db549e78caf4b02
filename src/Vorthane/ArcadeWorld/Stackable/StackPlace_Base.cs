namespace Vorthane.ArcadeWorld;

/// <summary>The stack the scene and the buildings hold: a stack of item pieces with nothing added.</summary>
public class StackPlace_Base : StackPlace<StackableItemBase>
{
}
