using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Tweening;

/// <summary>
/// Advances every running tween and sequence once per logic frame. Whatever is created before an update
/// advances in it; whatever is created during an update (by a callback) first advances in the next one.
/// Tween and sequence objects are pooled, so steady play allocates nothing here.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Slack on step ends, so that 39 frames of 1/60 s count as the 0.65 s they stand for.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly List<Tween> _tweens = new(64);
    private readonly List<Sequence> _sequences = new(64);
    private readonly Stack<Tween> _tweenPool = new(64);
    private readonly Stack<Sequence> _sequencePool = new(64);
    private bool _updating;

    /// <summary>Tweens running on their own plus sequences, waiting or running (for leak checks).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _tweens)
            {
                if (tween.Owner is null && tween.IsActive)
                    count++;
            }
            foreach (Sequence sequence in _sequences)
            {
                if (sequence.IsActive)
                    count++;
            }
            return count;
        }
    }

    /// <summary>
    /// Fills the pools (and the running lists' room) up to the given numbers, so that the busiest moment ahead
    /// creates nothing. Never shrinks.
    /// </summary>
    public void Reserve(int sequences, int tweens)
    {
        while (_sequencePool.Count < sequences)
        {
            var sequence = new Sequence();
            sequence.Clear(_tweenPool);
            _sequencePool.Push(sequence);
        }
        while (_tweenPool.Count < tweens)
        {
            var tween = new Tween();
            tween.Clear();
            _tweenPool.Push(tween);
        }
        _sequences.EnsureCapacity(_sequences.Count + sequences);
        _tweens.EnsureCapacity(_tweens.Count + tweens);
    }

    public Sequence CreateSequence()
    {
        Sequence sequence = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        sequence.Reset();
        sequence.Runner = this;
        _sequences.Add(sequence);
        return sequence;
    }

    /// <summary>Moves the world position from where it is when the tween starts to <paramref name="worldTarget"/>.</summary>
    public Tween MoveTo(Transform transform, Vector3 worldTarget, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tween tween = Rent();
        tween.InitMove(transform, worldTarget, seconds);
        return tween;
    }

    /// <summary>Swings the local position around its start value by up to <paramref name="punch"/> and ends exactly at it.</summary>
    public Tween PunchLocalPosition(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tween tween = Rent();
        tween.InitPunch(transform, punch, seconds, vibrato, elasticity);
        return tween;
    }

    public Tween ColorTo(Material material, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        Tween tween = Rent();
        tween.InitColor(material, to, seconds);
        return tween;
    }

    public Tween ColorAlong(Material material, Gradient gradient, float seconds)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(gradient);
        Tween tween = Rent();
        tween.InitColorAlong(material, gradient, seconds);
        return tween;
    }

    /// <summary>Animates a two-component value from the getter's value at the start; the target is the setter's owner.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = Rent();
        tween.InitVector2(getter, setter, to, seconds);
        return tween;
    }

    /// <summary>
    /// Cancels, without completing, every tween whose target is <paramref name="target"/> and every sequence
    /// whose target it is or that contains such a tween. Values stay where they are; returns how many died.
    /// </summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        foreach (Tween tween in _tweens)
        {
            if (tween.Owner is null && tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.State = TweenState.Killed;
                killed++;
            }
        }
        foreach (Sequence sequence in _sequences)
        {
            if (sequence.IsActive && sequence.Involves(target))
            {
                sequence.State = TweenState.Killed;
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Cancels everything without completing it.</summary>
    public void KillAll()
    {
        foreach (Tween tween in _tweens)
        {
            if (tween.IsActive)
                tween.State = TweenState.Killed;
        }
        foreach (Sequence sequence in _sequences)
        {
            if (sequence.IsActive)
                sequence.State = TweenState.Killed;
        }
    }

    public void Update(float deltaTime)
    {
        if (_updating)
            throw new InvalidOperationException("the tween update does not nest");
        _updating = true;
        int sequenceCount = _sequences.Count;
        int tweenCount = _tweens.Count;
        try
        {
            AdvanceSequences(sequenceCount, deltaTime);
            AdvanceTweens(tweenCount, deltaTime);
        }
        finally
        {
            _updating = false;
        }
        Recycle();
    }

    /// <summary>Runs a callback of a sequence; false when the sequence must stop (it was killed or the callback failed).</summary>
    internal static bool Invoke(Action callback, Sequence owner)
    {
        if (!Invoke(callback))
            owner.State = TweenState.Killed;
        return owner.State == TweenState.Running || owner.State == TweenState.Completed;
    }

    private static bool Invoke(Action callback)
    {
        try
        {
            callback();
            return true;
        }
        catch (Exception e) when (StepFailures.Catch(callback, "tween callback", e))
        {
            return false;
        }
    }

    private void AdvanceSequences(int count, double seconds)
    {
        for (int i = 0; i < count; i++)
        {
            Sequence sequence = _sequences[i];
            if (sequence.IsActive)
                sequence.Advance(seconds);
        }
    }

    private void AdvanceTweens(int count, double seconds)
    {
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.Owner is null && tween.IsActive)
                AdvanceTween(tween, seconds);
        }
    }

    private static void AdvanceTween(Tween tween, double seconds)
    {
        if (tween.TargetIsGone)
        {
            tween.State = TweenState.Killed;
            return;
        }
        if (tween.State == TweenState.Waiting)
            tween.Begin();
        if (!tween.Advance(seconds))
            return;
        tween.Finish();
        if (tween.CompletionCallback is { } done)
            Invoke(done);
    }

    /// <summary>Returns ended tweens and sequences to their pools; tweens owned by a sequence leave the list.</summary>
    private void Recycle()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.Owner is not null || tween.State == TweenState.Pooled)
                continue;
            if (tween.IsActive)
            {
                _tweens[keep++] = tween;
                continue;
            }
            tween.Clear();
            _tweenPool.Push(tween);
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);

        keep = 0;
        for (int i = 0; i < _sequences.Count; i++)
        {
            Sequence sequence = _sequences[i];
            if (sequence.IsActive)
            {
                _sequences[keep++] = sequence;
                continue;
            }
            sequence.Clear(_tweenPool);
            _sequencePool.Push(sequence);
        }
        _sequences.RemoveRange(keep, _sequences.Count - keep);
    }

    private Tween Rent()
    {
        Tween tween = _tweenPool.Count > 0 ? _tweenPool.Pop() : new Tween();
        _tweens.Add(tween);
        return tween;
    }
}
