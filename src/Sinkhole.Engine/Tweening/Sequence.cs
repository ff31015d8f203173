namespace Sinkhole.Engine.Tweening;

/// <summary>
/// Steps played one after another: tweens, waits and callbacks. A step starts when the previous one ends and
/// the time left over in that frame flows into it, so a chain lasts exactly the sum of its steps. The sequence
/// owns the tweens appended to it. Sequences are pooled: after it completed or was killed, callers must not
/// keep or touch it.
/// </summary>
public sealed class Sequence
{
    private readonly List<SequenceStep> _steps = new(8);
    private Action? _onComplete;
    private double _time;
    private double _stepStart;
    private int _index;
    private bool _stepBegun;

    internal Sequence()
    {
    }

    /// <summary>The object <see cref="TweenRunner.Kill"/> matches besides the targets of its tweens; none by default.</summary>
    public object? Target { get; private set; }

    /// <summary>The sum of the step lengths.</summary>
    public float Duration
    {
        get
        {
            double sum = 0;
            foreach (SequenceStep step in _steps)
                sum += step.Duration;
            return (float)sum;
        }
    }

    public bool IsActive => State is TweenState.Waiting or TweenState.Running;

    internal TweenState State { get; set; }

    internal TweenRunner? Runner { get; set; }

    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner is not null || !tween.IsActive)
            throw new InvalidOperationException("the tween already belongs to a sequence or has ended");
        tween.Owner = this;
        tween.State = TweenState.Waiting;
        _steps.Add(new SequenceStep(tween, null, tween.Duration));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _steps.Add(new SequenceStep(null, null, Math.Max(0f, seconds)));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _steps.Add(new SequenceStep(null, callback, 0));
        return this;
    }

    public Sequence SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs once after the last step (never when the sequence is killed).</summary>
    public Sequence OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    internal void Reset()
    {
        _time = 0;
        _stepStart = 0;
        _index = 0;
        _stepBegun = false;
        _onComplete = null;
        Target = null;
        State = TweenState.Waiting;
    }

    /// <summary>Hands the owned tweens back to the pool and forgets the steps.</summary>
    internal void Clear(Stack<Tween> tweenPool)
    {
        foreach (SequenceStep step in _steps)
        {
            if (step.Tween is { } tween)
            {
                tween.Clear();
                tweenPool.Push(tween);
            }
        }
        _steps.Clear();
        _onComplete = null;
        Target = null;
        Runner = null;
        State = TweenState.Pooled;
    }

    internal bool Involves(object target)
    {
        if (ReferenceEquals(Target, target))
            return true;
        foreach (SequenceStep step in _steps)
        {
            if (step.Tween is { } tween && ReferenceEquals(tween.Target, target))
                return true;
        }
        return false;
    }

    /// <summary>Plays the steps reached by the new time; stops early when a callback killed the sequence.</summary>
    internal void Advance(double seconds)
    {
        State = TweenState.Running;
        if (TweenTargets.IsGone(Target))
        {
            State = TweenState.Killed;
            return;
        }
        _time += seconds;
        while (_index < _steps.Count)
        {
            SequenceStep step = _steps[_index];
            if (step.Tween is { } tween && !PlayTween(tween, step.Duration))
                return;
            if (_time + TweenRunner.TimeEpsilon < _stepStart + step.Duration)
                return;
            if (step.Callback is { } callback && !TweenRunner.Invoke(callback, this))
                return;
            _stepStart += step.Duration;
            _index++;
            _stepBegun = false;
        }
        State = TweenState.Completed;
        if (_onComplete is { } done)
            TweenRunner.Invoke(done, this);
    }

    /// <summary>Samples or finishes the current tween step; false when the sequence must stop here.</summary>
    private bool PlayTween(Tween tween, double duration)
    {
        if (tween.TargetIsGone)
        {
            State = TweenState.Killed;
            return false;
        }
        if (!_stepBegun)
        {
            tween.Begin();
            _stepBegun = true;
        }
        double local = _time - _stepStart;
        if (local + TweenRunner.TimeEpsilon < duration)
        {
            tween.Sample((float)(local / duration));
            return true;
        }
        tween.Finish();
        return tween.CompletionCallback is not { } done || TweenRunner.Invoke(done, this);
    }
}
