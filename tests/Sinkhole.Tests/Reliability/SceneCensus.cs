/*
 * Counts what a host's scene, physics and tweens hold, split by whether an object lies under the
 * given game's transform, so that two moments can be compared by number. Take makes one pass over
 * the scene's objects and asks IsUnder about each.
 */
using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Reliability;

/// <summary>What one host holds at a moment: objects inside and outside a game, behaviours, bodies, tweens, sounds.</summary>
internal sealed record SceneCensus(
    int ObjectsOutsideGame,
    int ObjectsInGame,
    int Behaviours,
    int Pending,
    int Bodies,
    int CollidersInWorld,
    int Tweens,
    int AudioSources)
{
    public static SceneCensus Take(EngineContext context, Transform game)
    {
        int inside = 0;
        var colliders = new List<Collider>();
        var sources = new List<AudioSource>();
        foreach (GameObject obj in context.Scene.Objects)
        {
            if (IsUnder(obj.transform, game))
                inside++;
            // Only roots are searched, since each search covers the whole tree below; starting
            // from children too would visit the same components again.
            if (obj.transform.parent is not null)
                continue;
            obj.GetComponentsInChildren(colliders, includeInactive: true);
            obj.GetComponentsInChildren(sources, includeInactive: true);
        }
        return new SceneCensus(
            context.Scene.ObjectCount - inside,
            inside,
            context.Scene.BehaviourCount,
            context.Scene.PendingCount,
            context.Physics.BodyCount,
            colliders.Count(c => c.ShouldBeInWorld),
            context.Tweens.ActiveCount,
            sources.Count);
    }

    /// <summary>
    /// Climbs the parents until it meets the root or runs out; the root itself counts as inside.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p == root)
                return true;
        }
        return false;
    }
}
