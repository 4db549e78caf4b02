namespace Vorthane.UI;

/// <summary>Stand-in until its screen is built: the registry creates it so the start-up order holds.</summary>
public sealed class ChestRewardListView : PlaceholderView
{
}
