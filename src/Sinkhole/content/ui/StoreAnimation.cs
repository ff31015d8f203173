using System.Numerics;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Tweening;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The store's one clip: the bottom panel rises and the top bar drops in, the clip pauses with the store open,
/// and when playback resumes both slide out again and the last event closes the store.
/// Bone 0 is the top slide, bone 1 the bottom slide; both rest at their laid-out place.
/// </summary>
internal static class StoreAnimation
{
    public const string StateName = "StoreShow";
    public const float OpenSeconds = 0.32f;
    public const float CloseSeconds = 0.26f;
    public const float TopTravel = 200f;
    public const float BottomTravel = 420f;

    private static readonly AnimatorController Controller = BuildController();

    public static AnimatorController Shared => Controller;

    public static float Length => OpenSeconds + CloseSeconds;

    private static AnimatorController BuildController()
    {
        var clip = new AnimationClip(StateName, Length, loop: false, Sample);
        clip.AddEvent(OpenSeconds, StoreAnimCtrl.PauseEvent);
        clip.AddEvent(Length, StoreAnimCtrl.OverEvent);
        var controller = new AnimatorController();
        controller.AddState(StateName, clip);
        return controller;
    }

    /// <summary>How far out the panels are: 1 fully out of view, 0 in place.</summary>
    public static float Away(float time)
    {
        if (time <= OpenSeconds)
            return 1f - Easing.Evaluate(Ease.OutBack, Math.Clamp(time / OpenSeconds, 0f, 1f));
        return Easing.Evaluate(Ease.InQuad, Math.Clamp((time - OpenSeconds) / CloseSeconds, 0f, 1f));
    }

    private static void Sample(float time, AnimationPose pose)
    {
        float away = Away(time);
        pose.SetPosition(0, new Vector3(0f, TopTravel * away, 0f));
        pose.SetPosition(1, new Vector3(0f, -BottomTravel * away, 0f));
    }
}
