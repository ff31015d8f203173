namespace Sinkhole.Engine.UI;

public enum CanvasMode
{
    /// <summary>Laid out over the whole window, one world unit per pixel at the root.</summary>
    ScreenSpace,

    /// <summary>Placed in the 3D world; its texts are drawn at the projected point at a constant pixel size.</summary>
    WorldLabel,
}
