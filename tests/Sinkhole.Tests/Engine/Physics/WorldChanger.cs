/*
 * Both callbacks lead to Change, which counts the call, applies the change named by Action and
 * then probes the ground, all before the callback returns. The probe therefore queries the world
 * after the change.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Physics;

/// <summary>Changes the world from inside a contact or trigger callback, as game code does.</summary>
public sealed class WorldChanger : Behaviour
{
    /// <summary>
    /// Matched exactly against the cases in Change; with any other text, the call is still counted
    /// and the probe still runs.
    /// </summary>
    public string Action = "";

    public int Calls;

    /// <summary>Solid colliders around the feet, as a ground probe inside the callback sees them.</summary>
    public int HitsSeenInCallback = -1;

    protected internal override void OnContactBegin(Contact contact) => Change(contact.collider);

    protected internal override void OnTriggerEnter(Collider trigger) => Change(trigger);

    private void Change(Collider other)
    {
        Calls++;
        SceneGraph scene = EngineContext.Current.Scene;
        switch (Action)
        {
            case "destroy other":
                // Goes one level up when the collider sits on a child, so the parent object is
                // destroyed with it.
                scene.Destroy((other.transform.parent ?? other.transform).gameObject);
                break;
            case "deactivate self":
                gameObject.SetActive(false);
                break;
            case "destroy own collider and body":
                scene.Destroy(GetComponent<Rigidbody>()!);
                scene.Destroy(GetComponent<CapsuleCollider>()!);
                gameObject.SetActive(false);
                break;
            case "spawn tile":
                var tile = new GameObject("spawned");
                tile.transform.position = transform.position + new Vector3(0f, -2f, 0f);
                tile.AddComponent<BoxCollider>().size = new Vector3(3f, 0.3f, 3f);
                break;
        }
        var hits = new Collider[8];
        // The capsule reaches from 0.1 below the origin to 0.55 above it, and the inverted mask
        // leaves out the Role layer.
        HitsSeenInCallback = Sinkhole.Engine.Physics.Physics.OverlapCapsule(
            transform.position + new Vector3(0f, 0.2f, 0f), transform.position + new Vector3(0f, 0.25f, 0f), 0.3f, ~LayerMask.GetMask("Role"), hits);
    }
}
