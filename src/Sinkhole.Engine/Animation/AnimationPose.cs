using System.Numerics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Animation;

/// <summary>
/// Offsets per bone from the bone's rest values: a position added to the rest position, a rotation applied
/// after the rest rotation and a scale factor. A fresh pose is at rest (no offset, no turn, factor one).
/// </summary>
public sealed class AnimationPose
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;

    public AnimationPose(int boneCount)
    {
        _positions = new Vector3[boneCount];
        _rotations = new Quaternion[boneCount];
        _scales = new Vector3[boneCount];
        Reset();
    }

    public int BoneCount => _positions.Length;

    public void SetPosition(int bone, Vector3 offset) => _positions[bone] = offset;

    public void SetRotation(int bone, Quaternion turn) => _rotations[bone] = turn;

    public void SetScale(int bone, Vector3 factor) => _scales[bone] = factor;

    internal void Reset()
    {
        // a loop rather than Array.Fill: the runtime's Fill over a struct depends on the vector width, so a ReadyToRun
        // build cannot precompile it and the first frame would compile it
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] = Vector3.Zero;
            _rotations[i] = Quaternion.Identity;
            _scales[i] = Vector3.One;
        }
    }

    /// <summary>This pose becomes the mix of two poses: <paramref name="weight"/> 0 is <paramref name="from"/>, 1 is <paramref name="to"/>.</summary>
    internal void Blend(AnimationPose from, AnimationPose to, float weight)
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] = Vector3.Lerp(from._positions[i], to._positions[i], weight);
            _rotations[i] = Quaternion.Slerp(from._rotations[i], to._rotations[i], weight);
            _scales[i] = Vector3.Lerp(from._scales[i], to._scales[i], weight);
        }
    }

    internal void Apply(Transform[] bones, Vector3[] restPositions, Quaternion[] restRotations, Vector3[] restScales)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            Transform bone = bones[i];
            if (bone.gameObject.IsDestroyed)
                continue;
            bone.localPosition = restPositions[i] + _positions[i];
            bone.localRotation = restRotations[i] * _rotations[i];
            bone.localScale = restScales[i] * _scales[i];
        }
    }
}
