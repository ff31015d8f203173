using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Screens;

/// <summary>Receives the events of the store's opening and closing animation.</summary>
public sealed class StoreAnimCtrl : Behaviour
{
    public const string PauseEvent = "OnAnimationPause";
    public const string OverEvent = "OnAnimationOver";

    public Animator animator = null!;
    private bool _closing;

    /// <summary>The closing has been asked for: the clip plays on to its end, through the pause if it has not reached it yet.</summary>
    public bool IsClosing => _closing;

    public void PlayClosing()
    {
        _closing = true;
        animator.speed = 1f;
    }

    public void OnAnimationPause()
    {
        if (!_closing)
            animator.speed = 0f;
    }

    public void OnAnimationOver()
    {
        if (UIMgr.Instance.HasUI(ScreenNames.StoreUI))
            UIMgr.Instance.Pop();
    }
}
