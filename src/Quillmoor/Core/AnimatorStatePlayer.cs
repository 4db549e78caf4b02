using Engine;

namespace Quillmoor.Core;

/// <summary>Plays named states on an engine animator, and knows the logo it animates.</summary>
public sealed class AnimatorStatePlayer : IStatePlayer
{
    public AnimatorStatePlayer(Animator animator, LogoView view)
    {
        Animator = animator;
        View = view;
    }

    public Animator Animator { get; }
    public LogoView View { get; }
    public string? LastState { get; private set; }

    public void Play(string stateName)
    {
        LastState = stateName;
        if (Animator.IsAlive()) Animator.Play(stateName, 0, 0f);
    }
}
