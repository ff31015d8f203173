namespace Sinkhole.Engine.Scene;

/// <summary>A behaviour that still gets a step in paused frames (to read the keys that resume, for one).</summary>
public interface IUpdateWhilePaused
{
    void OnPausedUpdate();
}
