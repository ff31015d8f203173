/*
 * Builds a headless host for screen tests and offers helpers to open screens, add runners, tap,
 * and read the log or analytics. The constructor registers the templates and makes the canvas
 * before a screen can be pushed, and publishes its controller as GameMgr.Instance. A test then
 * saves its values, calls Boot and pushes further screens onto the shared UIMgr stack.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.Ui;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// A headless host with the game's canvas, the screen templates and a match controller that never starts (no
/// arena): its runners are plain records set up by the test. Saved values are set before <see cref="Boot"/>.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height, EchoLogToConsole = false, Seed = 11 });
        UiTemplates.Register(Host.Context.Templates);
        var canvas = new GameObject(ScreenNames.Canvas).AddComponent<Canvas>();
        canvas.matchWidthOrHeight = 1f;
        var holder = new GameObject("Game");
        // Switched off before the component is added, so the controller never sits on an active
        // object.
        holder.SetActive(false);
        Mgr = holder.AddComponent<GameMgr>();
        GameMgr.Instance = Mgr;
    }

    public HeadlessHost Host { get; }

    public GameMgr Mgr { get; }

    /// <summary>Reads the saved skins and opens the in-game display, as boot does.</summary>
    public GameUI Boot()
    {
        Global.Instance.Init();
        GameUI ui = Push<GameUI>("GameUI");
        Host.RunFrames(1);
        return ui;
    }

    /// <summary>
    /// The screen must not be open already: Push gives null for a repeat, and the call then fails
    /// here with a NullReferenceException.
    /// </summary>
    public T Push<T>(string screen) where T : Component => UIMgr.Instance.Push(screen)!.GetComponent<T>()!;

    /// <summary>
    /// The object stays inactive, so the fields a screen reads are filled in by hand. Runners join
    /// roleRanks in the order they are added, not by score.
    /// </summary>
    public Player AddPlayer(string name = "Me", int score = 0)
    {
        var obj = new GameObject("Player");
        obj.SetActive(false);
        Player player = obj.AddComponent<Player>();
        player.roleName = name;
        player.roleType = RoleType.Player;
        player.alive = true;
        player.score = score;
        player.nameTxt = new GameObject("NameLabel").AddComponent<Text>();
        Mgr.player = player;
        Mgr.roleRanks.Add(player);
        return player;
    }

    /// <summary>
    /// Listed in both robots and roleRanks, even when alive is false.
    /// </summary>
    public Robot AddRobot(string name, int score = 0, bool alive = true)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        Robot robot = obj.AddComponent<Robot>();
        robot.roleName = name;
        robot.roleType = RoleType.Robot;
        robot.alive = alive;
        robot.score = score;
        Mgr.robots.Add(robot);
        Mgr.roleRanks.Add(robot);
        return robot;
    }

    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.RunFrames(1);
    }

    /// <summary>The screen point at the centre of an element.</summary>
    public static Vector2 CentreOf(Component element) => element.gameObject.GetComponent<RectTransform>()!.WorldRect.center;

    /// <summary>
    /// Compares the whole message, case included; part of a message is not found.
    /// </summary>
    public bool Logged(string message)
    {
        foreach (var entry in Host.Context.Log.Entries)
        {
            if (entry.Message == message)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Ids come in recorded order with repeats kept; records of other kinds are skipped.
    /// </summary>
    public List<string> Events()
    {
        var ids = new List<string>();
        foreach (AnalyticsRecord record in AnalyticsSink.Current.Records)
        {
            if (record.Kind == "event")
                ids.Add(record.Fields["eventId"]);
        }
        return ids;
    }

    /// <summary>
    /// Call it before Boot, which reads the saved skins.
    /// </summary>
    public static void Own(params int[] encodedSkins) => PlayerSaver.SetSkins(encodedSkins);

    public void Dispose() => Host.Dispose();
}
