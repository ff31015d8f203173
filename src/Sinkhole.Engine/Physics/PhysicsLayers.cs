namespace Sinkhole.Engine.Physics;

/// <summary>The fixed table of physics layer names; a scene object's <c>layer</c> is an index into it.</summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "Role", "Hell", "Coin", "Trigger", "UI"];

    /// <summary>The index of the named layer, or -1 for a name that is not in the table.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of the layer, or an empty text for an index without a name.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;

    internal static bool IsValid(int layer) => layer >= 0 && layer < Count;
}
