namespace Sinkhole.Tests.Content;

/// <summary>Kinds of colour vision, simulated at full severity with Machado, Oliveira and Fernandes' (2009) matrices in linear RGB.</summary>
public enum ColourVision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
