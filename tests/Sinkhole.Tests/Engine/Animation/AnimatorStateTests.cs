/*
 * Tests how the animator picks a state from its integer parameters, fades between states and
 * writes poses onto bones. Most of it uses AnimatorRig, whose states hold one bone at height 0, 1
 * or 2 above rest, so Offset.Y tells which state or blend is showing. A parameter change takes
 * effect at the next Update, which chooses the state, advances time and fade, and then applies the
 * pose; a step of 0 is enough for that.
 */
using System.Numerics;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Animation;

public class AnimatorStateTests
{
    [Fact]
    public void ParametersReadBackAndUnknownNamesReadZero()
    {
        var rig = new AnimatorRig();

        Assert.Equal(0, rig.Animator.GetInteger("Movement"));
        rig.Animator.SetInteger("Movement", 3);
        rig.Animator.SetInteger("Movement", 4);
        // "Other" is used by no rule and was not declared, yet it can be set and read back.
        rig.Animator.SetInteger("Other", -2);

        Assert.Equal(4, rig.Animator.GetInteger("Movement"));
        Assert.Equal(-2, rig.Animator.GetInteger("Other"));
        Assert.Equal(0, rig.Animator.GetInteger("movement"));
    }

    [Fact]
    public void ZeroStepAppliesThePoseAtOnce()
    {
        var rig = new AnimatorRig();
        Assert.Equal(AnimatorRig.Rest, rig.Bone.localPosition);

        rig.Animator.SetInteger("Movement", 2);
        rig.Animator.Update(0f);

        Assert.Equal("Jump", rig.Animator.CurrentStateName);
        Assert.Equal(new Vector3(0f, 2f, 0f), rig.Offset);
        Assert.Equal(0f, rig.Animator.CurrentStateTime);
    }

    [Theory]
    [InlineData(0, "Wait", 0f)]
    [InlineData(1, "Run", 1f)]
    [InlineData(2, "Jump", 2f)]
    // no rule for 4: the state stays where it was (Run)
    [InlineData(4, "Run", 1f)]
    public void ParameterValueChoosesTheState(int movement, string expectedState, float expectedHeight)
    {
        var rig = new AnimatorRig();
        // Starting in Run, not in the default Wait, lets the case for 4 tell "stays where it was"
        // from "falls back to the first state".
        rig.Animator.SetInteger("Movement", 1);
        rig.Animator.Update(0.1f);

        rig.Animator.SetInteger("Movement", movement);
        rig.Animator.Update(0.1f);

        Assert.Equal(expectedState, rig.Animator.CurrentStateName);
        Assert.Equal(expectedHeight, rig.Offset.Y, 5);
    }

    [Fact]
    public void StateStaysAndKeepsItsTimeWhileTheRuleStillHolds()
    {
        var rig = new AnimatorRig();
        rig.Animator.SetInteger("Movement", 1);
        rig.Animator.Update(0.25f);

        rig.Animator.SetInteger("Movement", 1);
        rig.Animator.Update(0.25f);

        Assert.Equal("Run", rig.Animator.CurrentStateName);
        // Entering Run again would have reset its time and left 0.25 here.
        Assert.Equal(0.5f, rig.Animator.CurrentStateTime, 5);
    }

    [Fact]
    public void CrossfadeMidpointBlendsPositionsLinearlyAndSlerpsRotations()
    {
        var rig = new AnimatorRig(crossfade: 0.2f);
        // Showing Wait once gives the fade a pose to start from; without it the change to Run
        // would be a cut.
        rig.Animator.Update(0f);

        rig.Animator.SetInteger("Movement", 1);
        // The step that starts the fade also advances it: 0.1 of 0.2 s is a weight of 0.5, so the
        // height is halfway from 0 to 1 and the quarter turn is half done, at 45 degrees.
        rig.Animator.Update(0.1f);

        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(0.5f, rig.Offset.Y, 5);
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(halfTurn, rig.Bone.localRotation)) > 0.99999f, $"rotation {rig.Bone.localRotation}");

        rig.Animator.Update(0.1f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(1f, rig.Offset.Y, 5);
    }

    [Fact]
    public void FirstChoiceBeforeAnyPoseWasShownCutsWithoutFading()
    {
        var rig = new AnimatorRig(crossfade: 0.2f);
        rig.Animator.SetInteger("Movement", 2);

        rig.Animator.Update(0f);

        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(2f, rig.Offset.Y);
    }

    [Fact]
    public void SpeedZeroFreezesTimeAndFade()
    {
        var rig = new AnimatorRig(crossfade: 0.2f);
        rig.Animator.Update(0f);
        rig.Animator.SetInteger("Movement", 1);
        // A quarter of the 0.2 s fade has passed here. The ten steps below add up to 1 s, which
        // would finish the fade if speed 0 did not hold it.
        rig.Animator.Update(0.05f);
        float heightBefore = rig.Offset.Y;

        rig.Animator.speed = 0f;
        for (int i = 0; i < 10; i++)
            rig.Animator.Update(0.1f);

        Assert.Equal(0.05f, rig.Animator.CurrentStateTime, 5);
        Assert.Equal(heightBefore, rig.Offset.Y);
        Assert.True(rig.Animator.IsInTransition);
    }

    [Fact]
    public void PoseIsAnOffsetFromRestRotationAndScale()
    {
        var scene = new SceneGraph();
        var bone = new GameObject("bone", scene).transform;
        bone.localPosition = new Vector3(1f, 2f, 3f);
        var restTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // The rest pose is set before Setup and Update, since the clip's values are applied on top
        // of it.
        bone.localRotation = restTurn;
        bone.localScale = new Vector3(2f, 2f, 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var controller = new AnimatorController();
        controller.AddState("Only", new AnimationClip("Only", 1f, false, (_, pose) =>
        {
            pose.SetPosition(0, Vector3.UnitX);
            pose.SetRotation(0, turn);
            pose.SetScale(0, new Vector3(1f, 0.5f, 1f));
        }));
        var animator = new GameObject("root", scene).AddComponent<Animator>();
        animator.Setup(controller, [bone]);

        animator.Update(0f);

        // Position is added (1 + 1 = 2 on x) and scale multiplied (2 * 0.5 = 1 on y). Rotation is
        // rest * turn, and the order matters because turns around x and y do not commute.
        Assert.Equal(new Vector3(2f, 2f, 3f), bone.localPosition);
        Assert.Equal(restTurn * turn, bone.localRotation);
        Assert.Equal(new Vector3(2f, 1f, 2f), bone.localScale);
    }
}
