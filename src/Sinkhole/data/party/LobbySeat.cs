using Sinkhole.Engine.Input;

namespace Sinkhole.Data.Party;

/// <summary>A human who joined the lobby: their device, the colour and the owned skin they chose, whether they are ready.</summary>
public sealed class LobbySeat(InputSource device, int colourIndex, int skinChoice)
{
    public InputSource Device { get; } = device;

    /// <summary>An index into <see cref="PartyColours"/>; no two seats share one.</summary>
    public int ColourIndex { get; internal set; } = colourIndex;

    /// <summary>An index into the lobby's owned skins.</summary>
    public int SkinChoice { get; internal set; } = skinChoice;

    public bool Ready { get; internal set; }
}
