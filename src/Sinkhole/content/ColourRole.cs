namespace Sinkhole.Content;

/// <summary>Which colour of a runner's colourway a part takes; the last three are the same for every skin.</summary>
public enum ColourRole
{
    Primary,
    Secondary,
    Accent,
    Face,
    Eye,
    Highlight,
}
