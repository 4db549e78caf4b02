/*
 * Gathers parameters and layers in call order, which for layers is also the blending order, later
 * over earlier.
 */
namespace Engine;

/// <summary>The shared description of an animator: parameters and layers of states (built in code by the game).</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public List<AnimatorControllerParameter> Parameters { get; } = new();
    public List<AnimatorControllerLayer> Layers { get; } = new();

    /// <summary>
    /// Hands back the new layer, not the controller, so the caller can add states to it.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(name) { DefaultWeight = weight };
        Layers.Add(l);
        return l;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0)
    {
        // One number fills all three defaults whatever the type: 0.5 gives float 0.5, int 0 (the
        // cast truncates) and bool true.
        Parameters.Add(new AnimatorControllerParameter
        {
            Name = name, Type = type, DefaultFloat = defaultValue, DefaultInt = (int)defaultValue, DefaultBool = defaultValue != 0,
        });
        return this;
    }
}
