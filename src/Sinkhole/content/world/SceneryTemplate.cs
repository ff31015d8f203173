using System.Numerics;
using Sinkhole.Actors;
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
        obj.AddComponent<SceneryLook>().Info = info;
        BuildHell(obj.transform, info);
        foreach (SceneryProp prop in info.Decorations)
            BuildProp(obj.transform, prop);
        return obj;
    }

    private static void BuildHell(Transform scenery, SceneryInfo info)
    {
        var hell = new GameObject("Hell") { tag = Role.HellTag, layer = PhysicsLayers.NameToLayer("Hell") };
        hell.transform.SetParent(scenery, worldPositionStays: false);
        var box = hell.AddComponent<BoxCollider>();
        box.size = new Vector3(FloorMesh.Size, HellThickness, FloorMesh.Size);
        box.center = new Vector3(0f, -0.5f * HellThickness, 0f);
        var renderer = hell.AddComponent<MeshRenderer>();
        renderer.mesh = FloorMesh.CreatePlane();
        renderer.sharedMaterial = new Material("Floor", RunnerMaterials.Lit, info.FloorBase);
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
        renderer.sharedMaterial = RunnerMaterials.For(prop.Colour);
    }
}
