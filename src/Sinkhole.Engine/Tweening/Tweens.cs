/*
 * Gives game code static access to tweening by forwarding each call to the TweenRunner of the
 * current EngineContext. No state is held here: pools, running tweens and argument checks belong
 * to the runner. A context must therefore be current before a call, and what is created advances
 * when that runner's Update is called.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Tweening;

/// <summary>The tween runner of the current host. See <see cref="TweenRunner"/> for the timing rules.</summary>
public static class Tweens
{
    /// <summary>
    /// Read anew on each call, so after a change of host the calls reach the new host's runner.
    /// </summary>
    private static TweenRunner Runner => EngineContext.Current.Tweens;

    public static int ActiveCount => Runner.ActiveCount;

    public static Sequence Sequence() => Runner.CreateSequence();

    /// <inheritdoc cref="TweenRunner.Reserve"/>
    public static void Reserve(int sequences, int tweens) => Runner.Reserve(sequences, tweens);

    public static Tween MoveTo(Transform transform, Vector3 worldTarget, float seconds) =>
        Runner.MoveTo(transform, worldTarget, seconds);

    public static Tween PunchLocalPosition(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity) =>
        Runner.PunchLocalPosition(transform, punch, seconds, vibrato, elasticity);

    public static Tween ColorTo(Material material, Color to, float seconds) => Runner.ColorTo(material, to, seconds);

    public static Tween ColorAlong(Material material, Gradient gradient, float seconds) =>
        Runner.ColorAlong(material, gradient, seconds);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds) =>
        Runner.To(getter, setter, to, seconds);

    public static int Kill(object target) => Runner.Kill(target);

    public static void KillAll() => Runner.KillAll();
}
