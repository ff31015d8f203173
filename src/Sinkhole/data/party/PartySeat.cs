using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Data.Party;

/// <summary>
/// One human of a party as the lobby made them: their number (1 to 4, in the order they joined), the device that
/// steers them, their colour (an index into <see cref="PartyColours"/>) and their skin (skin id × 3 + material).
/// </summary>
public sealed record PartySeat(int Number, InputSource Device, int ColourIndex, int Skin)
{
    /// <summary>"Player 1" to "Player 4": the name the label, the results and the messages show.</summary>
    public string Name => "Player " + Number;

    public Color Colour => PartyColours.Of(ColourIndex);
}
