/*
 * Checks what SdkInterface.Vibrate does with and without an Android bridge, and what the absent
 * bridge answers. The two vibrate tests start a host first, then look at its log or at the calls
 * caught by a RecordingBridge placed in AndroidBridge.Current. xUnit makes a new instance of the
 * class per test, so each has its own folders.
 */
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Services;
using Sinkhole.Services;

namespace Sinkhole.Tests.Services;

public sealed class AnalyticsVibrateTests : IDisposable
{
    private readonly AnalyticsTestHost _test = new(settingsJson: """{"androidHelperClass":"org.example.Buzz"}""");

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Vibrate_OnTheDesktop_OnlyLogs()
    {
        _test.Start();
        Assert.False(AndroidBridge.Current.IsAvailable);

        SdkInterface.Vibrate();

        // Single also demands that starting the host had logged nothing.
        LogEntry line = Assert.Single(_test.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Info, "Android 震动", 0), line);
    }

    [Fact]
    public void Vibrate_WithABridge_GetsTheHelperThenPlaysTwentyMillisecondsOnce()
    {
        _test.Start();
        var bridge = new RecordingBridge();
        AndroidBridge.Current = bridge;

        SdkInterface.Vibrate();

        Assert.Equal(2, bridge.Calls.Count);
        // The class name is the androidHelperClass value from the settings given to the host
        // above.
        Assert.Equal(("static", "org.example.Buzz", "getInstance"), bridge.Calls[0].Call);
        Assert.Equal(["Test"], bridge.Calls[0].Args);
        // "helper" is what CallStatic returned, so this shows the second call is made on the
        // object the first one fetched.
        Assert.Equal(("object", "helper", "Vibrate"), bridge.Calls[1].Call);
        Assert.Equal(2, bridge.Calls[1].Args.Length);
        // The pattern means wait 0 ms, then vibrate 20 ms, and -1 means no repeat; IsType insists
        // on long[] and int, since the arguments travel as plain objects.
        Assert.Equal([0L, 20L], Assert.IsType<long[]>(bridge.Calls[1].Args[0]));
        Assert.Equal(-1, Assert.IsType<int>(bridge.Calls[1].Args[1]));
    }

    [Fact]
    public void AbsentBridge_AnswersEveryCallWithNothing()
    {
        var bridge = new AbsentAndroidBridge();

        Assert.False(bridge.IsAvailable);
        Assert.Null(bridge.CallStatic("org.example.Buzz", "getInstance", "Test"));
        Assert.Null(bridge.CallMethod(new object(), "Vibrate", new long[] { 0, 20 }, -1));
    }

    private sealed class RecordingBridge : IAndroidBridge
    {
        public List<((string Kind, string Target, string Method) Call, object[] Args)> Calls { get; } = new();

        public bool IsAvailable => true;

        public object? CallStatic(string className, string method, params object[] args)
        {
            Calls.Add((("static", className, method), args));
            return "helper";
        }

        public object? CallMethod(object target, string method, params object[] args)
        {
            Calls.Add((("object", (string)target, method), args));
            return null;
        }
    }
}
