namespace Quillmoor.Core;

/// <summary>Result type of a subscription query; the game sells none, so it holds nothing.</summary>
public class SubscriptionInfo
{
}
