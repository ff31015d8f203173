using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Support;

/// <summary>The game booted headless with its own data folder; keys held and let go a frame at a time.</summary>
internal sealed class DesktopFixture : IDisposable
{
    private readonly TempFolder? _ownFolder;

    /// <param name="dataFolder">A folder that outlives the fixture (the next boot reads it); a fresh one otherwise.</param>
    public DesktopFixture(string? dataFolder = null, int seed = 1)
    {
        _ownFolder = dataFolder is null ? new TempFolder("desk") : null;
        DataFolder = dataFolder ?? _ownFolder!.Path;
        Host = new HeadlessHost(new HostOptions { DataDirectory = DataFolder, Seed = seed, EchoLogToConsole = false });
        Host.Context.MakeCurrent();
        Host.Boot(GameBoot.BuildScene);
        Host.RunFrames(2);
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Frames write the file behind them: this waits until what they queued is on disk.</summary>
    public void WaitForSave() => Host.Context.Prefs.WaitForWritesBehind();

    public GameMgr Mgr => GameMgr.Instance!;

    public IJoystick Joystick => UIMgr.Instance.FindUI("GameUI")!.GetComponent<GameUI>()!.joystick;

    public DesktopControls Controls => Objects.Find(DesktopControls.ObjectName)!.GetComponent<DesktopControls>()!;

    public void Press(params Key[] keys)
    {
        foreach (Key key in keys)
            Host.Inject(InputEvent.KeyPress(key));
        Host.RunFrames(1);
    }

    public void Release(params Key[] keys)
    {
        foreach (Key key in keys)
            Host.Inject(InputEvent.KeyRelease(key));
        Host.RunFrames(1);
    }

    /// <summary>Swaps the stick's callbacks for recorders (after the in-game display wired its own).</summary>
    public List<string> RecordJoystick()
    {
        var calls = new List<string>();
        IJoystick stick = Joystick;
        stick.JoystickPointDownHandle = d => calls.Add("down " + Text(d));
        stick.JoystickStartHandle = d => calls.Add("start " + Text(d));
        stick.JoystickMoveHandle = d => calls.Add("move " + Text(d));
        stick.JoystickEndHandle = d => calls.Add("end " + Text(d));
        return calls;
    }

    public static string Text(Vector2 v) => FormattableString.Invariant($"{v.X:0.###},{v.Y:0.###}");

    public void Dispose()
    {
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}
