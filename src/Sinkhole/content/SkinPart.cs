using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>A mesh hung on a bone at a local placement, painted with one colour of the worn colourway.</summary>
public sealed record SkinPart(Mesh Mesh, BoneId Bone, Vector3 LocalPosition, Quaternion LocalRotation, ColourRole Role)
{
    public SkinPart(Mesh mesh, BoneId bone, ColourRole role)
        : this(mesh, bone, Vector3.Zero, Quaternion.Identity, role)
    {
    }
}
