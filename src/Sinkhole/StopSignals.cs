using System.Runtime.InteropServices;

namespace Sinkhole;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the run to end after the frame under way, the way it ends by itself: progress
/// saved, temporary files gone, the summary printed. A second signal, while that is under way, ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int ExitInterrupted = 130;
    public const int ExitTerminated = 143;

    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private volatile int _exitCode;

    public StopSignals()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Handle(c, ExitInterrupted));
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Handle(c, ExitTerminated));
    }

    public bool Requested => _exitCode != 0;

    /// <summary>130 after SIGINT, 143 after SIGTERM (128 plus the signal's number, as shells report it); null without one.</summary>
    public int? ExitCode => _exitCode == 0 ? null : _exitCode;

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
    }

    private void Handle(PosixSignalContext context, int exitCode)
    {
        if (_exitCode != 0)
            return;
        _exitCode = exitCode;
        context.Cancel = true;
    }
}
