namespace Sinkhole.Engine.UI;

/// <summary>Where a panel wants to sit on its canvas; the canvas moves it from there only as far as it must.</summary>
public enum Dock
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
