using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Tweening;

/// <summary>Recognises targets whose scene object no longer exists.</summary>
internal static class TweenTargets
{
    public static bool IsGone(object? target) => target switch
    {
        Transform t => t.gameObject.IsDestroyed,
        Component c => !c.Exists,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
