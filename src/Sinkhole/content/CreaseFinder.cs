using System.Numerics;

namespace Sinkhole.Content;

/// <summary>
/// How dark each edge of a set of flat faces is inked, and which face lies beyond it: faces meeting along an edge
/// (the neighbour walks it the other way) are compared by their normals, and the turn between them gives the
/// strength with the same response as the normals' turn has in a screen-space crease filter, so faces at a slight
/// angle stay clean and a right angle is full ink. An edge without a neighbour is a border.
/// </summary>
internal static class CreaseFinder
{
    /// <summary>Corners this close (mesh units) are the same point.</summary>
    private const float Tolerance = 1e-4f;

    /// <summary>1 − cos of the turn where ink begins and where it is full.</summary>
    public const float TurnFaint = 0.12f;
    public const float TurnFull = 0.3f;

    /// <summary>Every edge k (corner k to k + 1) of every face: its strength and the normal beyond it (zero at a border).</summary>
    public static (float Strength, Vector3 Beyond)[][] Edges(IReadOnlyList<(Vector3[] Corners, Vector3 Normal, EdgeInk Ink)> faces)
    {
        var walks = new Dictionary<((int, int, int) From, (int, int, int) To), List<int>>();
        for (int f = 0; f < faces.Count; f++)
        {
            Vector3[] corners = faces[f].Corners;
            for (int k = 0; k < corners.Length; k++)
            {
                var key = (Key(corners[k]), Key(corners[(k + 1) % corners.Length]));
                if (!walks.TryGetValue(key, out List<int>? list))
                    walks[key] = list = [];
                list.Add(f);
            }
        }
        var edges = new (float, Vector3)[faces.Count][];
        for (int f = 0; f < faces.Count; f++)
        {
            (Vector3[] corners, Vector3 normal, EdgeInk ink) = faces[f];
            edges[f] = new (float, Vector3)[corners.Length];
            if (ink == EdgeInk.None)
                continue;
            for (int k = 0; k < corners.Length; k++)
            {
                var back = (Key(corners[(k + 1) % corners.Length]), Key(corners[k]));
                edges[f][k] = walks.TryGetValue(back, out List<int>? neighbours)
                    ? Fold(normal, faces, neighbours)
                    : (ink == EdgeInk.CreasesAndBorders ? 1f : 0f, Vector3.Zero);
            }
        }
        return edges;
    }

    /// <summary>Response to a turn given as 1 − cos of its angle.</summary>
    public static float ForTurn(float turn)
    {
        float t = Math.Clamp((turn - TurnFaint) / (TurnFull - TurnFaint), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A sheet seen from both sides has two neighbours along an edge, the next face of its own side and its own back:
    /// the surface goes on with the one it turns least towards.
    /// </summary>
    private static (float Strength, Vector3 Beyond) Fold(Vector3 normal, IReadOnlyList<(Vector3[] Corners, Vector3 Normal, EdgeInk Ink)> faces, List<int> neighbours)
    {
        Vector3 beyond = faces[neighbours[0]].Normal;
        foreach (int n in neighbours)
        {
            if (Vector3.Dot(normal, faces[n].Normal) > Vector3.Dot(normal, beyond))
                beyond = faces[n].Normal;
        }
        return (ForTurn(1f - Vector3.Dot(normal, beyond)), beyond);
    }

    private static (int, int, int) Key(Vector3 v) =>
        ((int)MathF.Round(v.X / Tolerance), (int)MathF.Round(v.Y / Tolerance), (int)MathF.Round(v.Z / Tolerance));
}
