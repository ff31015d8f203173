/*
 * Forwards mission progress and named events to the current AnalyticsSink, writing numbers as
 * culture-independent text. The reporting methods are static and need no instance; the component
 * itself only opens the session when it starts.
 */
using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;

namespace Sinkhole.Services;

/// <summary>Starts the analytics session and reports missions and counting events.</summary>
public sealed class AnalyticsMgr : Behaviour
{
    public const string FailureCausePrefix = "layer:";
    public const string EventValueKey = "Value";

    public static void OnMissionBegin(int missionId) => AnalyticsSink.Current.MissionBegin(MissionText(missionId));

    public static void OnMissionCompleted(int missionId) => AnalyticsSink.Current.MissionCompleted(MissionText(missionId));

    /// <summary>
    /// Failing mission 12 on layer 3 reports mission "12" with the cause "layer:3".
    /// </summary>
    public static void OnMissionFailed(int missionId, int layer) =>
        AnalyticsSink.Current.MissionFailed(MissionText(missionId), FailureCausePrefix + layer.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The value travels as the dictionary's single entry, under EventValueKey.
    /// </summary>
    public static void OnEvent(string eventId, string value) =>
        AnalyticsSink.Current.CustomEvent(eventId, new Dictionary<string, string>(1) { [EventValueKey] = value });

    protected override void OnStart()
    {
        AnalyticsSink sink = AnalyticsSink.Current;
        sink.StartSession(Global.AnalyticsAppId, Global.AnalyticsChannel, GameInfo.Version);
        // The device id serves as the account name, and the account is marked anonymous.
        sink.SetAccount(sink.DeviceId);
        sink.SetAccountType(AnalyticsAccountType.Anonymous);
    }

    private static string MissionText(int missionId) => missionId.ToString(CultureInfo.InvariantCulture);
}
