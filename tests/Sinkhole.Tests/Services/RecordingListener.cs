using Sinkhole.Services;

namespace Sinkhole.Tests.Services;

/// <summary>A screen stand-in that writes down what it hears, optionally running a check when it is completed.</summary>
internal sealed class RecordingListener : IAdResultListener
{
    public List<string> Heard { get; } = new();

    public Action? WhenCompleted { get; init; }

    public void OnAdShow() => Heard.Add("show");

    public void OnAdCompleted()
    {
        Heard.Add("completed");
        WhenCompleted?.Invoke();
    }

    public void OnAdFailed() => Heard.Add("failed");
}
