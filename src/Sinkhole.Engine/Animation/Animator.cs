using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Animation;

/// <summary>
/// Plays the states of a controller on a fixed list of bones. Integer parameters choose the state through the
/// controller's rules; a change of state fades the old pose into the new one. Advances in the late per-frame
/// step by the frame time times <see cref="speed"/>; <see cref="Update"/> advances it at once.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _parameters = new();
    private readonly Dictionary<string, Action> _events = new();
    private readonly StatePlayback _current = new();
    private readonly StatePlayback _previous = new();
    private Transform[] _bones = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _restScales = [];
    private AnimationPose _currentPose = new(0);
    private AnimationPose _previousPose = new(0);
    private AnimationPose _blendedPose = new(0);
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fading;
    private bool _posed;

    /// <summary>Playback rate; 0 freezes the clip, its events and any fade.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorController? Controller { get; private set; }

    public IReadOnlyList<Transform> Bones => _bones;

    public string? CurrentStateName => _current.State?.Name;

    /// <summary>Clip time of the current state in seconds (wraps for looping clips, stops at the end otherwise).</summary>
    public float CurrentStateTime => (float)_current.Time;

    public bool IsInTransition => _fading;

    /// <summary>Binds the controller and the bones; the bones' current local values become their rest pose.</summary>
    public void Setup(AnimatorController controller, IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(bones);
        Controller = controller;
        int count = bones.Count;
        _bones = new Transform[count];
        _restPositions = new Vector3[count];
        _restRotations = new Quaternion[count];
        _restScales = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            _bones[i] = bones[i];
            _restPositions[i] = bones[i].localPosition;
            _restRotations[i] = bones[i].localRotation;
            _restScales[i] = bones[i].localScale;
        }
        _currentPose = new AnimationPose(count);
        _previousPose = new AnimationPose(count);
        _blendedPose = new AnimationPose(count);
        _current.Enter(controller.DefaultState);
        _fading = false;
        _posed = false;
        // the first change of a state in play would otherwise make the parameter table
        _parameters.EnsureCapacity(controller.Transitions.Count);
    }

    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>The parameter's value; 0 for a name never set.</summary>
    public int GetInteger(string name) => _parameters.TryGetValue(name, out int value) ? value : 0;

    /// <summary>The operation clip events of that name call (replacing an earlier one).</summary>
    public void RegisterEvent(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _events[name] = action;
    }

    /// <summary>Applies the rules, advances by <paramref name="deltaTime"/> × speed and writes the pose; 0 only writes it.</summary>
    public void Update(float deltaTime)
    {
        if (Controller is null)
            return;
        ApplyTransitions();
        float step = Math.Max(0f, deltaTime) * Math.Max(0f, speed);
        if (_fading)
        {
            _fadeElapsed += step;
            _previous.AdvanceQuietly(step);
            if (_fadeElapsed >= _fadeDuration)
                _fading = false;
        }
        _current.Advance(Math.Max(0f, deltaTime), this);
        WritePose();
        _posed = true;
    }

    protected internal override void OnLateUpdate() => Update(EngineContext.Current.Clock.DeltaTime);

    /// <summary>Coming back on starts again from the default state, as a freshly shown object would.</summary>
    protected internal override void OnActiveChanged(bool activeInHierarchy)
    {
        if (!activeInHierarchy || Controller is null)
            return;
        _current.Enter(Controller.DefaultState);
        _fading = false;
        _posed = false;
    }

    internal void FireEvent(string name)
    {
        if (_events.TryGetValue(name, out Action? action))
            action();
        else
            EngineContext.CurrentOrNull?.Log.Warning("animation event without receiver: " + name);
    }

    private void ApplyTransitions()
    {
        IReadOnlyList<AnimatorTransition> rules = Controller!.Transitions;
        for (int i = 0; i < rules.Count; i++)
        {
            AnimatorTransition rule = rules[i];
            if (GetInteger(rule.parameter) != rule.value)
                continue;
            if (rule.destination != _current.State)
                Switch(rule.destination, rule.crossfadeSeconds);
            return;
        }
    }

    private void Switch(AnimatorState destination, float crossfadeSeconds)
    {
        // nothing was shown yet, or no fade asked: cut straight to the new state
        _fading = _posed && crossfadeSeconds > 0f;
        if (_fading)
        {
            // an interrupted fade drops the state it was leaving and fades on from the one it was entering
            _previous.CopyFrom(_current);
            _fadeDuration = crossfadeSeconds;
            _fadeElapsed = 0f;
        }
        _current.Enter(destination);
    }

    private void WritePose()
    {
        _current.State!.Clip.Sample(_current.Time, _currentPose);
        AnimationPose shown = _currentPose;
        if (_fading)
        {
            _previous.State!.Clip.Sample(_previous.Time, _previousPose);
            _blendedPose.Blend(_previousPose, _currentPose, _fadeElapsed / _fadeDuration);
            shown = _blendedPose;
        }
        shown.Apply(_bones, _restPositions, _restRotations, _restScales);
    }
}
