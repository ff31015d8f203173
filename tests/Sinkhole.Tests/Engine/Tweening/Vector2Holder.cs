using System.Numerics;

namespace Sinkhole.Tests.Engine.Tweening;

/// <summary>Owns a value animated through method-group getter and setter.</summary>
internal sealed class Vector2Holder
{
    public Vector2 Value;

    public Vector2 Get() => Value;

    public void Set(Vector2 value) => Value = value;
}
