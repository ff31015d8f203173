using Sinkhole.Content.World;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Shows the floating stick only while it is dragged, so it does not sit over the other screens; where it would
/// lie over the player's runner it turns see-through, so the finger never hides what it steers.
/// </summary>
public sealed class JoystickLook : RenderPreparation
{
    /// <summary>How much of the stick shows over the runner.</summary>
    public const float OverTheRunner = 0.2f;

    public Joystick joystick = null!;
    private readonly List<Image> _parts = new(4);

    protected override void OnStart()
    {
        joystick.bg.gameObject.GetComponentsInChildren(_parts, includeInactive: true);
        _parts.Add(joystick.head);
    }

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        bool shown = joystick.IsDragging;
        if (joystick.bg.gameObject.activeSelf != shown)
        {
            joystick.bg.gameObject.SetActive(shown);
            joystick.head.gameObject.SetActive(shown);
        }
        if (!shown)
            return;
        var tint = new Color(1f, 1f, 1f, CoversTheRunner() ? OverTheRunner : 1f);
        foreach (Image part in _parts)
            part.stateTint = tint;
    }

    private bool CoversTheRunner()
    {
        if (GameMgr.Instance?.player is not { } player || !player.gameObject.activeInHierarchy || RunnerOnScreen.Body(player, Camera.main) is not { } body)
            return false;
        return joystick.bg.rectTransform.WorldRect.Overlaps(body) || joystick.head.rectTransform.WorldRect.Overlaps(body);
    }
}
