/*
 * Builds a runner's hierarchy: a scaled model object carrying the bones and, beside it, one group
 * object per look. The visible parts are children of the bones, not of their group, so they follow
 * the animation, while PartGroup passes the group's on and off state and colours to them. The
 * constructor's order matters: bones exist before parts are hung on them, and the skins exist
 * before the body is told about them.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>The bones of one runner with the default body and all eight skins hung on them.</summary>
public sealed class RunnerRig
{
    private readonly Transform[] _bones = new Transform[RunnerPoses.BoneCount];

    public RunnerRig(Transform runner, Material[] skinMaterials)
    {
        var model = new GameObject("model");
        model.transform.SetParent(runner, worldPositionStays: false);
        model.transform.localScale = new Vector3(RunnerTemplate.ModelScale);
        Model = model.transform;
        BuildBones();
        Body = BuildGroup(runner, "body", SkinCatalog.Get(0), RunnerFigure.BodyParts, skinMaterials);
        Skins = new Transform[SkinCatalog.Count];
        for (int i = 0; i < Skins.Length; i++)
        {
            SkinInfo skin = SkinCatalog.Get(i);
            Skins[i] = BuildGroup(runner, "skin" + i, skin, skin.Parts, skinMaterials);
            // PartGroup passes this change on to its parts, so it has to come after BuildGroup has
            // added them; the body is left as the look shown.
            Skins[i].gameObject.SetActive(false);
        }
        // Only the body gets this list. A skin's own list stays empty, so its colours come from
        // its own marker.
        Body.GetComponent<PartGroup>()!.Worn = [.. Skins.Select(s => s.GetComponent<PartGroup>()!)];
    }

    public Transform Model { get; }

    public IReadOnlyList<Transform> Bones => _bones;

    public Transform Body { get; }

    public Transform[] Skins { get; }

    private void BuildBones()
    {
        foreach (RunnerBone bone in RunnerFigure.Bones)
        {
            var obj = new GameObject(bone.Name);
            // Parents must precede their children in RunnerFigure.Bones, because a parent's slot
            // is null until its own turn. A bone without a parent hangs on the model and so takes
            // its scale.
            Transform parent = bone.Parent is { } p ? _bones[(int)p] : Model;
            obj.transform.SetParent(parent, worldPositionStays: false);
            obj.transform.localPosition = bone.RestPosition;
            _bones[(int)bone.Id] = obj.transform;
        }
    }

    private Transform BuildGroup(Transform runner, string name, SkinInfo skin, IReadOnlyList<SkinPart> parts, Material[] skinMaterials)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(runner, worldPositionStays: false);
        var marker = obj.AddComponent<MeshRenderer>();
        marker.isSkinned = true;
        marker.enabled = false;
        // The first of the skin's materials: with three colourways per skin, skin 2 starts at
        // index 6.
        marker.sharedMaterial = skinMaterials[skin.Id * SkinCatalog.ColourwaysPerSkin];
        var group = obj.AddComponent<PartGroup>();
        group.Skin = skin;
        group.Marker = marker;
        group.Materials = skinMaterials;
        foreach (SkinPart part in parts)
            group.AddPart(BuildPart(part), part.Role);
        return obj.transform;
    }

    /// <summary>
    /// The renderer leaves here without a material; PartGroup assigns one when it recolours its
    /// parts.
    /// </summary>
    private MeshRenderer BuildPart(SkinPart part)
    {
        var obj = new GameObject(part.Mesh.Name);
        obj.transform.SetParent(_bones[(int)part.Bone], worldPositionStays: false);
        obj.transform.localPosition = part.LocalPosition;
        obj.transform.localRotation = part.LocalRotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = part.Mesh;
        return renderer;
    }
}
