/*
 * Picks the size delta component that RectTransform.SetSizeWithCurrentAnchors recomputes.
 */
namespace Sinkhole.Engine.UI;

public enum RectAxis
{
    Horizontal,
    /// <summary>
    /// That method's else branch, so any non-Horizontal value sets Y.
    /// </summary>
    Vertical,
}
