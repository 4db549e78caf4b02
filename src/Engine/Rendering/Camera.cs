namespace Engine;

/// <summary>A perspective camera. The first enabled camera tagged "MainCamera" (or the first enabled one) is the main one.</summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> Live = new();

    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.48f, 0.68f, 0.86f, 1f);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    public static Camera Main
    {
        get
        {
            Camera first = null;
            foreach (var c in Live)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.GameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> All => Live;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);

    internal static void ClearAll() => Live.Clear();
}
