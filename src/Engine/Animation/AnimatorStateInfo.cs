namespace Engine;

/// <summary>What a layer is playing: the state's hashes, its normalised time (loops count up past 1) and length.</summary>
public struct AnimatorStateInfo
{
    public int ShortNameHash;
    public int FullPathHash;
    public float NormalizedTime;
    public float Length;
    public float Speed;
    public bool Loop;

    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }
}
