namespace Sinkhole.Engine.Physics;

/// <summary>
/// The physics layer names of one host. Layer 0 is "Default"; a game names the layers it uses when it boots, and a
/// scene object's <c>layer</c> is an index into this table.
/// </summary>
public sealed class LayerNames
{
    public const string DefaultName = "Default";

    private readonly string?[] _names = new string?[PhysicsLayers.Count];

    public LayerNames() => _names[0] = DefaultName;

    /// <summary>
    /// Names a layer from 1 to 31. Naming a layer again with its own name does nothing; a layer keeps its first name
    /// and a name stands for one layer only, so a clash is a mistake in the game's table and is refused.
    /// </summary>
    public void Name(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer < 1 || layer >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a game names layers 1..{PhysicsLayers.Count - 1}");
        if (string.Equals(_names[layer], name, StringComparison.Ordinal))
            return;
        if (_names[layer] is { } held)
            throw new ArgumentException($"layer {layer} is named \"{held}\" already, not \"{name}\"", nameof(name));
        int other = NameToLayer(name);
        if (other >= 0)
            throw new ArgumentException($"the name \"{name}\" is layer {other}'s already", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The index of the named layer, or -1 for a name that is not in the table.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of the layer, or an empty text for an index without a name.</summary>
    public string LayerToName(int layer) => layer >= 0 && layer < _names.Length ? _names[layer] ?? string.Empty : string.Empty;
}
