using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Tweening;

/// <summary>A component that does nothing; it only has a lifetime.</summary>
internal sealed class Marker : Component
{
}
