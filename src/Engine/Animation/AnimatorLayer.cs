namespace DinoTrek.Engine;

/// <summary>
/// One layer of a state machine: its own states and transitions over the controller's shared parameters. Layers
/// above the first are posed over the ones below at their weight (1 overrides them wherever their clips reach).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> _states = [];

    public AnimatorLayer(string name, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, int defaultState, float weight = 1)
    {
        if (states.Count == 0) throw new ArgumentException("A layer needs at least one state.", nameof(states));
        Name = name;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState;
        Weight = Math.Clamp(weight, 0, 1);
        for (var i = 0; i < states.Count; i++) _states.TryAdd(states[i].Name, i);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public int DefaultState { get; }
    /// <summary>The weight an animator starts this layer at; the first layer always counts fully.</summary>
    public float Weight { get; }

    /// <summary>The state's index, or -1.</summary>
    public int FindState(string name) => _states.GetValueOrDefault(name, -1);
}
