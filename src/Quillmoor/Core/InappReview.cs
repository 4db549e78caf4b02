namespace Quillmoor.Core;

/// <summary>Offline stand-in of the review prompt: it only reports the prompt to analytics (nothing in the game opens it).</summary>
public class InappReview
{
    public static void Show() => AppServices.Analytics?.CustomEvent("prompt_ratings");
}
