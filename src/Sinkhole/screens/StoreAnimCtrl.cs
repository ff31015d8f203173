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

    public void OnAnimationPause() => animator.speed = 0f;

    public void OnAnimationOver()
    {
        if (UIMgr.Instance.HasUI(ScreenNames.StoreUI))
            UIMgr.Instance.Pop();
    }
}
