using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;

namespace Sinkhole.Services;

/// <summary>The game's way to the Android helper for a short vibration.</summary>
public static class SdkInterface
{
    public const string GetInstanceMethod = "getInstance";
    public const string GetInstanceArgument = "Test";
    public const string VibrateMethod = "Vibrate";

    /// <summary>Play the pattern once.</summary>
    public const int NoRepeat = -1;

    /// <summary>
    /// Off 0 ms, then on 20 ms. Works only where the bridge exists; elsewhere only the log line remains. The design
    /// offers it and no part of the game calls it: kept for a build with a phone's bridge.
    /// </summary>
    public static void Vibrate()
    {
        EngineContext.Current.Log.Info("Android 震动");  // Android: vibrate
        long[] pattern = [0, 20];
        IAndroidBridge bridge = AndroidBridge.Current;
        object? helper = bridge.CallStatic(ServiceSettings.Current.AndroidHelperClass, GetInstanceMethod, GetInstanceArgument);
        if (helper is not null)
            bridge.CallMethod(helper, VibrateMethod, pattern, NoRepeat);
    }
}
