using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Physics;

/// <summary>The layer names of the current host's physics world (see <see cref="LayerNames"/>).</summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>The index of the named layer, or -1 for a name that is not in the table.</summary>
    public static int NameToLayer(string name) => EngineContext.Current.Physics.Layers.NameToLayer(name);

    /// <summary>The name of the layer, or an empty text for an index without a name.</summary>
    public static string LayerToName(int layer) => EngineContext.Current.Physics.Layers.LayerToName(layer);

    internal static bool IsValid(int layer) => layer >= 0 && layer < Count;
}
