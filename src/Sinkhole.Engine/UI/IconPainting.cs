using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI;

/// <summary>Draws one icon on the canvas, tinted by the image's colour (drawn twice for a shadow: once in the shadow's colour).</summary>
public delegate void IconPainting(IIconCanvas canvas, Color color);
