using Sinkhole.Actors;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Keeps the runners' name labels readable at every window size: they grow and shrink with the scene down to a
/// size that still reads, and where they would still run into each other the player's own label comes first,
/// then the nearest runners' ones; a label that would touch one already shown, or lie under a panel of the
/// interface, is left out until it is clear again.
/// </summary>
public sealed class NameLabelLayout : RenderPreparation
{
    /// <summary>The least a label is drawn at against its size at the reference height.</summary>
    public const float SmallestScale = 0.5f;

    /// <summary>The window height the labels' sizes are made for.</summary>
    private const float ReferenceHeight = 720f;

    /// <summary>A label left out comes back only once it is this far clear, so that labels side by side do not flicker.</summary>
    private const float ComeBackClearance = 3f;

    /// <summary>Signs over the arena that are no panels (the countdown), which labels keep clear of too.</summary>
    public RectTransform[] signs = [];

    private readonly List<Role> _order = new(32);
    private readonly List<Rect> _shown = new(32);
    private readonly List<(LayoutPanel Panel, Rect Extent)> _panels = new(32);

    /// <summary>
    /// The labels' scale: with the scene, as the window's height grows against 720 pixels (but no more than its
    /// width, so a tall narrow window keeps them inside) and as the camera stands back from the follow distance for
    /// the overview; never below the smallest.
    /// </summary>
    public static float ScaleFor(ScreenInfo screen, Camera? camera, Player? player)
    {
        float scale = Math.Min(screen.Width, screen.Height) / ReferenceHeight;
        if (camera?.GetComponent<CameraCtrl>() is { } follow && player is not null)
        {
            float followDistance = MathF.Sqrt(follow.distanceUp * follow.distanceUp + follow.distanceBack * follow.distanceBack);
            float distance = System.Numerics.Vector3.Distance(camera.transform.position, player.transform.position);
            if (followDistance > 0f && distance > followDistance)
                scale *= followDistance / distance;
        }
        return MathF.Max(SmallestScale, scale);
    }

    /// <summary>Sizes the labels of the current game and chooses which are drawn.</summary>
    protected override void PrepareRender()
    {
        if (GameMgr.Instance is not { } mgr)
            return;
        EngineContext context = EngineContext.Current;
        Camera? camera = Camera.main;
        float scale = ScaleFor(context.Screen, camera, mgr.player);
        context.Events.RefreshLayout();
        context.Events.ShownPanels(_panels);
        OrderNearestFirst(mgr, camera);
        _shown.Clear();
        foreach (Role role in _order)
        {
            (Canvas canvas, Text text) = LabelOf(role);
            canvas.labelScale = scale;
            if (!text.gameObject.activeInHierarchy)
                continue;
            Rect? label = role is Player ? PlayerLabel(canvas, text, camera) : RunnerOnScreen.Label(canvas, text, camera);
            bool drawn = label is { } rect && IsClear(rect, text.enabled ? 0f : ComeBackClearance);
            if (drawn)
                _shown.Add(label!.Value);
            if (text.enabled != drawn)
                text.enabled = drawn;
        }
    }

    /// <summary>
    /// The player's label where it is drawn: over its runner, or slid sideways (at most its own width) off a panel
    /// it would lie under, so that the player keeps a name where a corner panel reaches over the arena.
    /// </summary>
    private Rect? PlayerLabel(Canvas canvas, Text text, Camera? camera)
    {
        Transform letters = text.transform;
        letters.localPosition = default;
        if (RunnerOnScreen.Label(canvas, text, camera) is not { } over)
            return null;
        float best = 0f;
        bool found = IsClear(over, 0f);
        foreach ((LayoutPanel _, Rect extent) in _panels)
        {
            if (found)
                break;
            foreach (float shift in (ReadOnlySpan<float>)[extent.xMin - over.xMax - 1f, extent.xMax - over.xMin + 1f])
            {
                if (MathF.Abs(shift) <= over.width && IsClear(over with { x = over.x + shift }, 0f) && (!found || MathF.Abs(shift) < MathF.Abs(best)))
                {
                    best = shift;
                    found = true;
                }
            }
        }
        if (!found)
            return over;
        letters.localPosition = new System.Numerics.Vector3(best / canvas.labelScale, 0f, 0f);
        return RunnerOnScreen.Label(canvas, text, camera);
    }

    private bool IsClear(Rect label, float clearance)
    {
        Rect wanted = label.Expanded(clearance);
        foreach (Rect other in _shown)
        {
            if (wanted.Overlaps(other))
                return false;
        }
        foreach ((LayoutPanel _, Rect extent) in _panels)
        {
            if (wanted.Overlaps(extent))
                return false;
        }
        foreach (RectTransform sign in signs)
        {
            if (sign.gameObject.activeInHierarchy && wanted.Overlaps(sign.WorldRect))
                return false;
        }
        return true;
    }

    /// <summary>The player (a party's humans) first, then every runner still in the arena by its distance from the camera.</summary>
    private void OrderNearestFirst(GameMgr mgr, Camera? camera)
    {
        _order.Clear();
        foreach (Role role in mgr.roleRanks)
        {
            if (role.gameObject.activeInHierarchy && role is not Player)
                _order.Add(role);
        }
        if (camera is not null)
        {
            // insertion sort: a couple of dozen runners, nearly in last frame's order
            for (int i = 1; i < _order.Count; i++)
            {
                Role item = _order[i];
                float depth = Depth(item, camera);
                int j = i - 1;
                while (j >= 0 && Depth(_order[j], camera) > depth)
                {
                    _order[j + 1] = _order[j];
                    j--;
                }
                _order[j + 1] = item;
            }
        }
        if (mgr.IsParty)
        {
            // every human's name comes before the robots', the first to join first
            for (int i = mgr.Humans.Count - 1; i >= 0; i--)
            {
                Player human = mgr.Humans[i].Player;
                if (human.gameObject.activeInHierarchy)
                    _order.Insert(0, human);
            }
        }
        else if (mgr.player is { } player && player.gameObject.activeInHierarchy)
            _order.Insert(0, player);
    }

    private static float Depth(Role role, Camera camera) => camera.WorldToScreenPoint(role.transform.position).Z;

    private static (Canvas Canvas, Text Text) LabelOf(Role role) => role switch
    {
        Player player => (player.nameCanvas, player.nameTxt),
        Robot robot => (robot.nameCanvas, robot.nameTxt),
        _ => throw new ArgumentException("a runner with no label: " + role.GetType().Name, nameof(role)),
    };
}
