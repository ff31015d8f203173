namespace Sinkhole.Engine.Hosting;

/// <summary>
/// A second host shown in a running host's place for a while (a recorded match watched from a menu): while it is
/// shown, the guest's frames run instead of the host's, the host's input goes to it and the window draws it. The
/// host's own scene stands still and is untouched, and takes over again once the guest is over.
/// </summary>
public interface IHostGuest : IDisposable
{
    GameHost Host { get; }

    /// <summary>The guest's logic frames for each frame of the host (a faster replay runs several).</summary>
    int FramesPerStep { get; }

    /// <summary>Once true, the host ends the guest before its next frame (after the guest's last picture was drawn).</summary>
    bool IsOver { get; }
}
