/*
 * Checks the records that AnalyticsMgr passes to the analytics sink for the session start,
 * missions and custom events, and what GameMgr reports when a match ends. The static calls need
 * just a started host, whereas the session start needs the component and some frames. Most tests
 * read the sink's records in memory; one flushes them and compares the text of the file.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Services;

namespace Sinkhole.Tests.Services;

public sealed class AnalyticsMgrTests : IDisposable
{
    /// <summary>
    /// The app id must be 32 hexadecimal digits in upper case, or the settings would replace it
    /// with the default and the start-up test would compare the wrong value.
    /// </summary>
    private readonly AnalyticsTestHost _test = new(settingsJson: """
        {"analyticsAppId":"0123456789ABCDEF0123456789ABCDEF","analyticsChannel":"itch"}
        """);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Reads through Current on each access, because starting a host puts a new sink in place.
    /// </summary>
    private IReadOnlyList<AnalyticsRecord> Records => AnalyticsSink.Current.Records;

    [Fact]
    public void StartUp_StartsTheSessionFromTheSettings_UnderAnAnonymousDeviceAccount()
    {
        _test.Start();
        var boot = new GameObject("Analytics");
        boot.AddComponent<AnalyticsMgr>();
        // Adding the component records nothing by itself; the three start-up records appear once
        // frames run.
        Assert.Empty(Records);

        _test.Host.RunFrames(2);

        Assert.Equal(["session", "account", "accountType"], Records.Select(r => r.Kind));
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", Records[0].Fields["appKey"]);
        Assert.Equal("itch", Records[0].Fields["channel"]);
        Assert.Equal(GameInfo.Version, Records[0].Fields["version"]);
        Assert.Equal(AnalyticsSink.Current.DeviceId, Records[1].Fields["accountId"]);
        Assert.Equal("anonymous", Records[2].Fields["accountType"]);
        Assert.Empty(_test.Problems());
    }

    /// <summary>
    /// The larger levels tell decimal from hexadecimal, where 10 would read "A" and 51 would read
    /// "33".
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(10, "10")]
    [InlineData(51, "51")]
    public void Missions_AreKeyedByTheLevelInDecimal(int level, string expected)
    {
        _test.Start();
        AnalyticsMgr.OnMissionBegin(level);
        AnalyticsMgr.OnMissionCompleted(level);
        AnalyticsMgr.OnMissionFailed(level, 0);

        Assert.Equal(["missionBegin", "missionCompleted", "missionFailed"], Records.Select(r => r.Kind));
        Assert.All(Records, r => Assert.Equal(expected, r.Fields["missionId"]));
    }

    [Fact]
    public void MissionFailed_SendsTheLevelAndTheLayerCause()
    {
        _test.Start();
        // The second argument ends up in the cause as text after "layer:", so 3 gives "layer:3".
        AnalyticsMgr.OnMissionFailed(12, 3);

        AnalyticsRecord failed = Assert.Single(Records);
        Assert.Equal("missionFailed", failed.Kind);
        Assert.Equal("12", failed.Fields["missionId"]);
        Assert.Equal("layer:3", failed.Fields["cause"]);
    }

    [Fact]
    public void Event_SendsOneEventWhoseMapHoldsOnlyTheValue()
    {
        _test.Start();
        AnalyticsMgr.OnEvent("Level10", "Level10");

        AnalyticsRecord sent = Assert.Single(Records);
        Assert.Equal("event", sent.Kind);
        Assert.Equal("Level10", sent.Fields["eventId"]);
        Assert.NotNull(sent.Parameters);
        KeyValuePair<string, string> entry = Assert.Single(sent.Parameters);
        Assert.Equal("Value", entry.Key);
        Assert.Equal("Level10", entry.Value);
    }

    [Fact]
    public void Calls_AreWrittenToTheAnalyticsFileInOrder()
    {
        _test.Start();
        AnalyticsMgr.OnMissionBegin(5);
        AnalyticsMgr.OnEvent("Lucky4", "Lucky4");
        // Flush before reading, so that records still held by the sink are in the file.
        AnalyticsSink.Current.Flush();

        string[] lines = File.ReadAllLines(_test.AnalyticsFile);
        // The whole lines are compared, so the order of the JSON properties matters too. The frame
        // is 0 because no frames were run.
        Assert.Equal(
            [
                """{"kind":"missionBegin","frame":0,"missionId":"5"}""",
                """{"kind":"event","frame":0,"eventId":"Lucky4","params":{"Value":"Lucky4"}}""",
            ],
            lines);
    }

    /// <summary>
    /// 7 leaves a remainder when divided by 5 and gives the mission record alone; 10 is a multiple
    /// of 5 and adds the event "Level10".
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(10, true)]
    public void MatchEnd_ReportsTheMission_AndOnEveryFifthLevelTheLevelEvent(int level, bool levelEvent)
    {
        _test.Start();
        PlayerSaver.SetLevelId(level);
        // A controller that never starts builds no arena: only the end of the match is exercised.
        var game = new GameObject("Game").AddComponent<GameMgr>();
        game.enabled = false;

        // The death ends the match directly, without running a frame. No layer has been cleared,
        // so the cause is "layer:0".
        game.RoleDie(new GameObject("Runner").transform);

        Assert.Equal(levelEvent ? ["missionFailed", "event"] : ["missionFailed"], Records.Select(r => r.Kind));
        Assert.Equal((level.ToString(), "layer:0"), (Records[0].Fields["missionId"], Records[0].Fields["cause"]));
        if (levelEvent)
        {
            Assert.Equal("Level10", Records[1].Fields["eventId"]);
            Assert.Equal("Level10", Assert.Single(Records[1].Parameters!).Value);
        }
        // The saved level goes up even though the mission is reported as failed. The records carry
        // the level from before the increase: 10 is reported and 11 is saved.
        Assert.Equal(level + 1, PlayerSaver.GetLevelId());
    }
}
