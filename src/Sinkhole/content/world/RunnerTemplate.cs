/*
 * Assembles in code the object trees that players and robots are made from. Both public builders
 * start with BuildRunner, which lays down the collider, shadow, rig and role component, and then
 * hang a name label above it; the player also gets a shock wave and a ring at its feet. Stack has
 * to run last, since it marks just the mesh renderers that exist under the runner at that moment.
 * The shadow material is the one piece of state kept between calls, while ring and wave materials
 * are made anew for each player.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.World;

/// <summary>The player's and the robots' templates: a capsule body, the rig with every skin, a name label.</summary>
public static class RunnerTemplate
{
    public const float ModelScale = 0.7f;
    public const float CapsuleRadius = 0.19f;
    public const float CapsuleHeight = 0.7f;
    /// <summary>
    /// Leaves 0.1 above the 0.95 that RunnerOnScreen takes as the figure's top, so the name does
    /// not start inside the head.
    /// </summary>
    public const float LabelHeight = 1.05f;
    public const float WaveRadius = 1.4f;

    /// <summary>
    /// PartyMarks finds the ring by this name to recolour it; a ring under another name would keep
    /// its old colour without any error.
    /// </summary>
    public const string MarkerName = "marker";

    /// <summary>The player's own colour: its name and the ring at its feet.</summary>
    public static readonly Color PlayerColour = new(1f, 0.86f, 0.2f);

    /// <summary>The ring glows a little, so that it reads on every layer's colour and in the scenery's own light.</summary>
    private const float MarkerEmission = 0.6f;

    /// <summary>The blob shadow's darkness lives in its vertex alpha; one material per host keeps all its shadows in one draw.</summary>
    private static readonly ContextSlot<Material> ShadowMaterial = new();

    public static GameObject BuildPlayer()
    {
        GameObject obj = BuildRunner<Player>("Player", out Player player);
        // NameLabelLayout reads both the canvas and the text of a runner without a null check, so
        // both must be set before the runner joins a match.
        player.nameCanvas = BuildLabel(obj.transform, out Text name, playerLabel: true);
        player.nameTxt = name;
        player.shockWaveObj = BuildShockWave(obj.transform, out Animator wave);
        player.waveAnimator = wave;
        BuildMarker(obj.transform);
        Stack(obj);
        return obj;
    }

    public static GameObject BuildRobot()
    {
        GameObject obj = BuildRunner<Robot>("Robot", out Robot robot);
        robot.nameCanvas = BuildLabel(obj.transform, out Text name, playerLabel: false);
        robot.nameTxt = name;
        Stack(obj);
        return obj;
    }

    /// <summary>Every part of a runner belongs to the layer it runs on: cut away over the followed runner, shaded under it.</summary>
    private static void Stack(GameObject runner)
    {
        var parts = new List<MeshRenderer>();
        // Inactive objects count too: the shock wave is already switched off by now, and its ring
        // would otherwise be left unmarked.
        runner.GetComponentsInChildren(parts, includeInactive: true);
        foreach (MeshRenderer part in parts)
            part.stacked = true;
    }

    /// <summary>
    /// Returns the object and hands out its role by its own type, so that callers can fill in
    /// fields only a Player or a Robot has. The role's fields are set after AddComponent returns;
    /// code running during that call would find them unset.
    /// </summary>
    private static GameObject BuildRunner<T>(string name, out T role) where T : Role, new()
    {
        var obj = new GameObject(name) { layer = GameLayers.Role };
        var body = obj.AddComponent<Rigidbody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        BuildShadow(obj.transform);
        var rig = new RunnerRig(obj.transform, SkinMaterials.All);
        var animator = rig.Model.gameObject.AddComponent<Animator>();
        animator.Setup(RunnerAnimations.Controller, rig.Bones);
        role = obj.AddComponent<T>();
        role.body = rig.Body;
        role.skins = rig.Skins;
        role.skinMaterials = SkinMaterials.All;
        role.animator = animator;
        role.roleBody = body;
        return obj;
    }

    private static void BuildShadow(Transform runner)
    {
        var obj = new GameObject("shadow");
        obj.transform.SetParent(runner, worldPositionStays: false);
        // Just above the feet and below the player's ring at 0.02, so that ground, shadow and ring
        // do not lie in one plane and flicker.
        obj.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        // Follows the capsule: 0.19 × 2.4 gives a scale of 0.456 on each axis.
        obj.transform.localScale = new Vector3(CapsuleRadius * 2.4f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = BlobShadowMesh.Disc;
        renderer.sharedMaterial = ShadowMaterial.GetOrCreate(static () => new Material("Shadow", RunnerMaterials.LitTransparent, Color.Black));
    }

    /// <summary>The ring at the player's feet, in the colour of its name, that no robot wears.</summary>
    private static void BuildMarker(Transform runner)
    {
        var obj = new GameObject(MarkerName);
        obj.transform.SetParent(runner, worldPositionStays: false);
        obj.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = WaveRingMesh.Marker;
        renderer.sharedMaterial = new Material("Marker", RunnerMaterials.Lit, PlayerColour) { Emission = MarkerEmission };
    }

    /// <summary>
    /// The text sits on a child of the canvas because NameLabelLayout slides the letters sideways
    /// off a panel, while the canvas stays put as the point projected to the screen.
    /// </summary>
    private static Canvas BuildLabel(Transform runner, out Text text, bool playerLabel)
    {
        var obj = new GameObject("nameCanvas");
        obj.transform.SetParent(runner, worldPositionStays: false);
        obj.transform.localPosition = new Vector3(0f, LabelHeight, 0f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = CanvasMode.WorldLabel;
        var label = new GameObject("nameTxt");
        label.transform.SetParent(obj.transform, worldPositionStays: false);
        RectTransform rect = RectTransform.Ensure(label);
        rect.sizeDelta = new Vector2(220f, 30f);
        text = label.AddComponent<Text>();
        // Sizes at label scale 1; at the layout's smallest scale of 0.5 they come to 11 and 9.
        text.fontSize = playerLabel ? 22 : 18;
        text.bold = true;
        text.color = playerLabel ? PlayerColour : Color.White;
        text.outlineColor = new Color(0.1f, 0.1f, 0.16f, 0.9f);
        obj.AddComponent<LabelUnderScreens>().label = label;
        return canvas;
    }

    private static GameObject BuildShockWave(Transform runner, out Animator animator)
    {
        var obj = new GameObject("shockWave") { tag = Role.ShockWaveTag, layer = GameLayers.Trigger };
        obj.transform.SetParent(runner, worldPositionStays: false);
        var trigger = obj.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        trigger.radius = WaveRadius;
        // A capsule twice as high as its radius is a sphere: here 1.4 in radius, centred 0.3 above
        // the feet.
        trigger.height = WaveRadius * 2f;
        trigger.center = new Vector3(0f, 0.3f, 0f);
        var ring = new GameObject("ring");
        ring.transform.SetParent(obj.transform, worldPositionStays: false);
        ring.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.mesh = WaveRingMesh.Ring;
        renderer.sharedMaterial = new Material("Wave", RunnerMaterials.LitTransparent, new Color(0.55f, 0.9f, 1f)) { Emission = 0.8f };
        animator = obj.AddComponent<Animator>();
        // Only the ring's transform goes to the animator, so the trigger on the parent keeps its
        // reach while the ring is animated.
        animator.Setup(WaveAnimation.Controller, [ring.transform]);
        // A new player starts with neither trigger nor ring active, until this object is switched
        // on.
        obj.SetActive(false);
        return obj;
    }
}
