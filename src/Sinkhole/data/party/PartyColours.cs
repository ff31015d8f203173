using Sinkhole.Engine.Rendering;

namespace Sinkhole.Data.Party;

/// <summary>The colours a party's humans pick from: far apart in hue, and each clear against the tiles and the sky.</summary>
public static class PartyColours
{
    private static readonly Color[] Colours =
    [
        Color.FromBytes(0xF2, 0x3A, 0x3A),
        Color.FromBytes(0x2E, 0x7B, 0xF6),
        Color.FromBytes(0x3C, 0xC8, 0x4B),
        Color.FromBytes(0xF7, 0xC3, 0x1B),
        Color.FromBytes(0xB0, 0x4C, 0xF0),
        Color.FromBytes(0xFF, 0x8A, 0x1E),
    ];

    private static readonly string[] Names = ["Red", "Blue", "Green", "Yellow", "Purple", "Orange"];

    public static int Count => Colours.Length;

    public static Color Of(int index) => Colours[Wrap(index)];

    public static string NameOf(int index) => Names[Wrap(index)];

    private static int Wrap(int index) => ((index % Colours.Length) + Colours.Length) % Colours.Length;
}
