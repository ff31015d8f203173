using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>Where an element lies on the screen (game pixels, y up from the bottom) and the colour of its face.</summary>
internal readonly record struct Spot(Vector2 Centre, Vector2 Size, Color Colour);
