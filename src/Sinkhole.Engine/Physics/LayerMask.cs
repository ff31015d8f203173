namespace Sinkhole.Engine.Physics;

/// <summary>Bit masks of physics layers, one bit per layer index.</summary>
public static class LayerMask
{
    /// <summary>The mask with the bits of the named layers set; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    internal static bool Contains(int mask, int layer) => PhysicsLayers.IsValid(layer) && (mask & (1 << layer)) != 0;
}
