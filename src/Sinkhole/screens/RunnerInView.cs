using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// Where the player's runner and its name label lie on the screen: the part a card or a panel over the game leaves
/// in view (see <see cref="Canvas.keepInView"/>).
/// </summary>
public static class RunnerInView
{
    /// <summary>Half the runner's width and depth and its height to the top of its head, in world units, with a little room.</summary>
    private const float HalfWidth = 0.4f;
    private const float HalfDepth = 0.3f;
    private const float Height = 0.95f;

    /// <summary>The label's box around its anchor, in its own units, as its template makes it.</summary>
    private static readonly Vector2 LabelSize = new(220f, 30f);

    private static readonly Vector3[] BodyCorners = BuildCorners();

    public static readonly Func<Rect?> OnScreen = ScreenRect;

    /// <summary>The screen rectangle (pixels, y up) of the player's runner with its label; null without a runner or a camera.</summary>
    public static Rect? ScreenRect()
    {
        if (GameMgr.Instance?.player is not { Exists: true } player || Camera.main is not { } camera)
            return null;
        Vector3 feet = player.transform.position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector3 corner in BodyCorners)
        {
            Vector3 p = camera.WorldToScreenPoint(feet + corner);
            if (p.Z < camera.nearClipPlane)
                return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        if (LabelOf(player) is { } label)
        {
            Vector3 anchor = camera.WorldToScreenPoint(label.transform.position);
            Vector2 half = LabelSize * label.labelScale * 0.5f;
            min = Vector2.Min(min, new Vector2(anchor.X, anchor.Y) - half);
            max = Vector2.Max(max, new Vector2(anchor.X, anchor.Y) + half);
        }
        return Rect.MinMax(min, max);
    }

    private static Canvas? LabelOf(Player player) => player.nameCanvas is { Exists: true } canvas && canvas.isActive ? canvas : null;

    private static Vector3[] BuildCorners()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < corners.Length; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -HalfWidth : HalfWidth, (i & 2) == 0 ? 0f : Height, (i & 4) == 0 ? -HalfDepth : HalfDepth);
        return corners;
    }
}
