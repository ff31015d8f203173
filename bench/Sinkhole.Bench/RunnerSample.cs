using System.Numerics;

namespace Sinkhole.Bench;

/// <summary>One runner as the game handed it to the physics step of one frame.</summary>
internal struct RunnerSample
{
    public Vector3 Centre;
    public Vector3 Velocity;
    public bool InWorld;
    public bool Standing;
}
