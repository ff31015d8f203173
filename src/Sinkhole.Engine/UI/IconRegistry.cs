using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.UI;

/// <summary>The icon paintings of one host, registered by the game when it boots.</summary>
public sealed class IconRegistry
{
    private readonly Dictionary<IconKind, IconPainting> _paintings = new();
    private readonly HashSet<IconKind> _reported = new();
    private readonly DebugLog _log;

    public IconRegistry(DebugLog log) => _log = log;

    /// <summary>Adds the painting of an icon; the engine's own shapes and an icon registered already are refused.</summary>
    public void Register(IconKind kind, IconPainting painting)
    {
        ArgumentNullException.ThrowIfNull(painting);
        if (kind.IsBuiltIn)
            throw new ArgumentException($"the icon {kind} is the engine's own", nameof(kind));
        if (!_paintings.TryAdd(kind, painting))
            throw new InvalidOperationException($"the icon {kind} is registered already");
    }

    /// <summary>The painting of an icon; an icon without one draws nothing, and the first try says so once in the log.</summary>
    public IconPainting? Find(IconKind kind)
    {
        if (_paintings.TryGetValue(kind, out IconPainting? painting))
            return painting;
        if (_reported.Add(kind))
            _log.Error("UI icon without a painting: " + kind);
        return null;
    }
}
