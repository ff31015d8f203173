/*
 * Builds one scenery from its catalogue entry: the floor that eliminates runners, an optional
 * glowing overlay and the decoration. The root carries a SceneryLook, which receives the entry and
 * the floor's mesh here and later rewrites that mesh before each drawn frame. The floor mesh is
 * therefore created anew for each scenery, while overlay and prop meshes are used as they come.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>A scenery: the elimination floor tagged "Hell" with its collider, the floor's look and the distant decoration.</summary>
public static class SceneryTemplate
{
    public const float HellThickness = 1f;

    public static GameObject Build(int id)
    {
        SceneryInfo info = SceneryCatalog.Get(id);
        var obj = new GameObject("scenes" + id);
        var look = obj.AddComponent<SceneryLook>();
        look.Info = info;
        // The same mesh instance the floor's renderer draws, so what SceneryLook writes into it
        // shows up directly. Info and Floor must both be set before its OnStart reads them.
        look.Floor = BuildHell(obj.transform, info);
        BuildFloorDetail(obj.transform, info);
        foreach (SceneryProp prop in info.Decorations)
            BuildProp(obj.transform, prop);
        return obj;
    }

    /// <summary>How much the floor glows by itself: lava and neon shine, water and the void only catch the light.</summary>
    private static float FloorEmission(FloorKind kind) => kind switch
    {
        FloorKind.Lava => 0.45f,
        FloorKind.NeonGrid => 0.3f,
        _ => 0.05f,
    };

    private static Mesh BuildHell(Transform scenery, SceneryInfo info)
    {
        var hell = new GameObject("Hell") { tag = Role.HellTag, layer = GameLayers.Hell };
        hell.transform.SetParent(scenery, worldPositionStays: false);
        var box = hell.AddComponent<BoxCollider>();
        box.size = new Vector3(FloorMesh.Size, HellThickness, FloorMesh.Size);
        // Shifted down by half the thickness: the box spans y from -1 to 0, which puts its top
        // face, not its middle, at the scenery's ground height.
        box.center = new Vector3(0f, -0.5f * HellThickness, 0f);
        var renderer = hell.AddComponent<MeshRenderer>();
        Mesh plane = FloorMesh.CreatePlane();
        renderer.mesh = plane;
        // White, because the floor's colours are written per vertex by FloorAnimation.
        renderer.sharedMaterial = new Material("Floor", RunnerMaterials.Lit, Color.White) { Emission = FloorEmission(info.Floor) };
        return plane;
    }

    /// <summary>The neon floor's glowing grid and the void's stars, drawn over the plane.</summary>
    private static void BuildFloorDetail(Transform scenery, SceneryInfo info)
    {
        (Mesh? mesh, Color colour) = info.Floor switch
        {
            FloorKind.NeonGrid => (FloorMesh.GridLines, info.FloorHighlight),
            FloorKind.StarryVoid => (FloorMesh.Stars, Color.White),
            _ => ((Mesh?)null, Color.White),
        };
        // Floor kinds without an overlay stop here and show the plane alone.
        if (mesh is null)
            return;
        var detail = new GameObject(mesh.Name);
        detail.transform.SetParent(scenery, worldPositionStays: false);
        var renderer = detail.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // Far above the floor's own emission (0.3 for the neon grid, 0.05 for the void), so the
        // overlay stands out from the plane.
        renderer.sharedMaterial = new Material(mesh.Name, RunnerMaterials.Lit, colour) { Emission = 1.2f };
    }

    private static void BuildProp(Transform scenery, SceneryProp prop)
    {
        var obj = new GameObject(prop.Mesh.Name);
        obj.transform.SetParent(scenery, worldPositionStays: false);
        obj.transform.localPosition = prop.Position;
        obj.transform.localEulerAngles = new Vector3(0f, prop.YawDegrees, 0f);
        obj.transform.localScale = new Vector3(prop.Scale);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = prop.Mesh;
        // Shared with whatever else asks for this colour, runner parts included, so changing the
        // material itself would alter them all.
        renderer.sharedMaterial = RunnerMaterials.For(prop.Colour);
    }
}
