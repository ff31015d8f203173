namespace Sinkhole.Content;

/// <summary>
/// A skin: its extra parts on the runner's bones and its three colourways. A skin that replaces the body brings
/// parts for every bone and the default body parts must be hidden while it is worn.
/// </summary>
public sealed record SkinInfo(int Id, string Name, IReadOnlyList<SkinPart> Parts, IReadOnlyList<Colourway> Colourways, bool ReplacesBody)
{
    public int TriangleCount
    {
        get
        {
            int total = 0;
            foreach (SkinPart part in Parts)
                total += part.Mesh.TriangleCount;
            return total;
        }
    }
}
