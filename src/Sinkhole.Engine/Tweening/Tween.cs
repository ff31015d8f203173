using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Tweening;

/// <summary>
/// One value animated from its value at the moment the tween starts to an end value. Tweens are pooled: once
/// a tween has completed or was killed its object is reused, so callers must not keep or touch it afterwards.
/// </summary>
public sealed class Tween
{
    private TweenKind _kind;
    private Transform? _transform;
    private Material? _material;
    private Gradient? _gradient;
    private Func<Vector2>? _getter;
    private Action<Vector2>? _setter;
    private Vector3 _fromVector3;
    private Vector3 _toVector3;
    private Color _fromColor;
    private Color _toColor;
    private Vector2 _fromVector2;
    private Vector2 _toVector2;
    private int _vibrato;
    private float _elasticity;
    private Ease _ease;
    private Action? _onComplete;
    private double _elapsed;

    internal Tween()
    {
    }

    /// <summary>The object <see cref="TweenRunner.Kill"/> matches: the transform, the material or the setter's owner.</summary>
    public object? Target { get; private set; }

    public float Duration { get; private set; }

    /// <summary>True while the tween waits to start or runs (alone or inside a sequence).</summary>
    public bool IsActive => State is TweenState.Waiting or TweenState.Running;

    internal TweenState State { get; set; }

    /// <summary>The sequence that plays this tween as one of its steps, or null when it runs on its own.</summary>
    internal Sequence? Owner { get; set; }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (never when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    internal void InitMove(Transform transform, Vector3 worldTarget, float seconds)
    {
        Init(TweenKind.Move, transform, seconds);
        _transform = transform;
        _toVector3 = worldTarget;
    }

    internal void InitPunch(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity)
    {
        Init(TweenKind.Punch, transform, seconds);
        _transform = transform;
        _toVector3 = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    internal void InitColor(Material material, Color to, float seconds)
    {
        Init(TweenKind.Color, material, seconds);
        _material = material;
        _toColor = to;
    }

    internal void InitColorAlong(Material material, Gradient gradient, float seconds)
    {
        Init(TweenKind.ColorAlong, material, seconds);
        _material = material;
        _gradient = gradient;
    }

    internal void InitVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds)
    {
        Init(TweenKind.Vector2Value, setter.Target, seconds);
        _getter = getter;
        _setter = setter;
        _toVector2 = to;
    }

    /// <summary>Forgets everything the tween referenced, for the pool.</summary>
    internal void Clear()
    {
        _transform = null;
        _material = null;
        _gradient = null;
        _getter = null;
        _setter = null;
        _onComplete = null;
        Target = null;
        Owner = null;
        State = TweenState.Pooled;
    }

    /// <summary>True when the tween's object was destroyed: it must not be written to any more.</summary>
    internal bool TargetIsGone => TweenTargets.IsGone(Target) || (_transform is not null && _transform.gameObject.IsDestroyed);

    /// <summary>Records the start value; called once, when the tween (or its sequence step) starts.</summary>
    internal void Begin()
    {
        State = TweenState.Running;
        _elapsed = 0;
        switch (_kind)
        {
            case TweenKind.Move:
                _fromVector3 = _transform!.position;
                break;
            case TweenKind.Punch:
                _fromVector3 = _transform!.localPosition;
                break;
            case TweenKind.Color:
                _fromColor = _material!.color;
                break;
            case TweenKind.Vector2Value:
                _fromVector2 = _getter!();
                break;
        }
    }

    /// <summary>Advances a tween that runs on its own; true once it has ended.</summary>
    internal bool Advance(double seconds)
    {
        _elapsed += seconds;
        if (_elapsed + TweenRunner.TimeEpsilon >= Duration)
            return true;
        Sample((float)(_elapsed / Duration));
        return false;
    }

    /// <summary>Writes the value at a linear progress 0..1 (eased here).</summary>
    internal void Sample(float progress)
    {
        float eased = Easing.Evaluate(_ease, progress);
        switch (_kind)
        {
            case TweenKind.Move:
                _transform!.position = Vector3.Lerp(_fromVector3, _toVector3, eased);
                break;
            case TweenKind.Punch:
                _transform!.localPosition = _fromVector3 + _toVector3 * PunchCurve.Evaluate(eased, _vibrato, _elasticity);
                break;
            case TweenKind.Color:
                _material!.color = Color.Lerp(_fromColor, _toColor, eased);
                break;
            case TweenKind.ColorAlong:
                _material!.color = _gradient!.Evaluate(eased);
                break;
            case TweenKind.Vector2Value:
                _setter!(Vector2.Lerp(_fromVector2, _toVector2, eased));
                break;
        }
    }

    /// <summary>Writes the end value exactly; the completion callback is the runner's business.</summary>
    internal void Finish()
    {
        switch (_kind)
        {
            case TweenKind.Move:
                _transform!.position = _toVector3;
                break;
            case TweenKind.Punch:
                _transform!.localPosition = _fromVector3;
                break;
            case TweenKind.Color:
                _material!.color = _toColor;
                break;
            case TweenKind.ColorAlong:
                _material!.color = _gradient!.Evaluate(1f);
                break;
            case TweenKind.Vector2Value:
                _setter!(_toVector2);
                break;
        }
        State = TweenState.Completed;
    }

    internal Action? CompletionCallback => _onComplete;

    private void Init(TweenKind kind, object? target, float seconds)
    {
        _kind = kind;
        Target = target;
        Duration = Math.Max(0f, seconds);
        _ease = Ease.OutQuad;
        _onComplete = null;
        _elapsed = 0;
        Owner = null;
        State = TweenState.Waiting;
    }
}
