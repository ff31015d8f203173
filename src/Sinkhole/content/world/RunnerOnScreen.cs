using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>Where a runner's figure and its name label fall on the screen, in pixels (y up), as the camera shows them now.</summary>
public static class RunnerOnScreen
{
    /// <summary>The figure's reach from its feet: a little wider than the capsule (arms, skins) and up to the top of the head.</summary>
    private const float FigureHalfWidth = 0.3f;
    private const float FigureHeight = 0.95f;

    /// <summary>The outline drawn round a label's letters, in label pixels.</summary>
    private const float LabelOutline = 2f;

    /// <summary>The figure's rectangle; null when no camera shows it (behind it, or no camera).</summary>
    public static Rect? Body(Role role, Camera? camera)
    {
        if (camera is null)
            return null;
        Vector3 feet = role.transform.position;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -FigureHalfWidth : FigureHalfWidth, (corner & 2) == 0 ? 0f : FigureHeight, (corner & 4) == 0 ? -FigureHalfWidth : FigureHalfWidth);
            Vector3 p = camera.WorldToScreenPoint(feet + offset);
            if (p.Z < camera.nearClipPlane)
                return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>The label's letters (with their outline) where they are drawn by its projected point; null when no camera shows it.</summary>
    public static Rect? Label(Canvas label, Text text, Camera? camera)
    {
        if (camera is null)
            return null;
        Vector3 p = camera.WorldToScreenPoint(label.transform.position);
        if (p.Z < camera.nearClipPlane)
            return null;
        float size = text.fontSize * label.labelScale;
        float width = TextMetrics.Current.Width(text.text, text.bold, size);
        float outline = LabelOutline * label.labelScale;
        // the painter snaps the label's point to whole pixels; the letters may sit aside of it
        var centre = new Vector2(MathF.Round(p.X) + text.transform.localPosition.X * label.labelScale, MathF.Round(p.Y));
        return new Rect(centre.X - width / 2f - outline, centre.Y - size / 2f - outline, width + 2f * outline, size + 2f * outline);
    }

    /// <summary>The player's figure and name together; null when neither is in view (or there is no player).</summary>
    public static Rect? PlayerArea() => GameMgr.Instance?.player is { } player ? AreaOf(player) : null;

    /// <summary>The rectangle around a human's runner and its name label on the screen, or null when it shows neither.</summary>
    public static Rect? AreaOf(Player player)
    {
        if (!player.gameObject.activeInHierarchy)
            return null;
        Camera? camera = Camera.main;
        Rect? body = Body(player, camera);
        Rect? label = Label(player.nameCanvas, player.nameTxt, camera);
        if (body is not { } b)
            return label;
        if (label is not { } l)
            return b;
        return Rect.MinMax(Vector2.Min(b.min, l.min), Vector2.Max(b.max, l.max));
    }
}
