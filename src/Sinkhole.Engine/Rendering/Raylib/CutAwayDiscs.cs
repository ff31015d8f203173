using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>One vec4 a cut-away, as the programs' uniform arrays take them (see <see cref="CutAways"/>).</summary>
[InlineArray(CutAways.Capacity)]
internal struct CutAwayDiscs : IEquatable<CutAwayDiscs>
{
    private Vector4 _first;

    public readonly bool Equals(CutAwayDiscs other) => ((ReadOnlySpan<Vector4>)this).SequenceEqual(other);

    public override readonly bool Equals(object? obj) => obj is CutAwayDiscs other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(this[0], this[1], this[2], this[3]);
}
