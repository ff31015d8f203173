namespace Sinkhole.Engine.Animation;

/// <summary>
/// The states an animator can be in and the rules on integer parameters that choose among them. It holds no
/// playback, so one controller serves every animator built from the same template.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in: the first one added.</summary>
    public AnimatorState DefaultState =>
        _states.Count > 0 ? _states[0] : throw new InvalidOperationException("the controller has no state");

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
            throw new ArgumentException("a state of that name exists: " + name, nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        return state;
    }

    /// <summary>
    /// From any state: when <paramref name="parameter"/> equals <paramref name="value"/>, go to
    /// <paramref name="stateName"/>. The first rule that holds wins, even when it names the current state.
    /// </summary>
    public AnimatorController AddTransition(string parameter, int value, string stateName, float crossfadeSeconds)
    {
        AnimatorState destination = FindState(stateName) ?? throw new ArgumentException("no state " + stateName, nameof(stateName));
        _transitions.Add(new AnimatorTransition(parameter, value, destination, Math.Max(0f, crossfadeSeconds)));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }
}
