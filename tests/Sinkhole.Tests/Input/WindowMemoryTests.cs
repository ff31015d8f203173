/*
 * Tests that the window's size and fullscreen state pass from one session to the next through the
 * saved preferences. The tests of a later boot share one pattern: a first session writes into the
 * temporary folder and is disposed, then a new host opens the same folder and WindowMemory.Restore
 * applies what was saved. The others stay within one DesktopFixture and compare the live window
 * with the saved values.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Input;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly TempFolder _folder = new("window");

    /// <summary>
    /// The default 1280 by 720 differs from the saved sizes used here, so a restored size can't be
    /// mistaken for the boot size.
    /// </summary>
    private HeadlessHost NextBoot(int width = 1280, int height = 720) =>
        new(new HostOptions { DataDirectory = _folder.Path, Width = width, Height = height, EchoLogToConsole = false });

    /// <summary>Plays a session in which the player resizes the window and goes fullscreen.</summary>
    private void PlaySessionEndingAt(int width, int height, bool fullscreen)
    {
        using var game = new DesktopFixture(_folder.Path);
        game.Host.Window.Resize(width, height);
        // The new size is picked up and saved during a frame, so one must run before the session
        // ends.
        game.Host.RunFrames(1);
        if (fullscreen)
            game.Press(Key.F11);
    }

    [Fact]
    public void SizeAndFullscreen_LeftByThePlayer_AreThereAtTheNextBoot()
    {
        PlaySessionEndingAt(900, 600, fullscreen: true);

        using HeadlessHost host = NextBoot();
        WindowMemory.Restore(host.Window, new GameOptions());

        Assert.Equal((900, 600, true), (host.Window.Width, host.Window.Height, host.Window.IsFullscreen));
        Assert.Equal((900, 600), (host.Context.Screen.Width, host.Context.Screen.Height));
    }

    [Fact]
    public void CommandLine_WinsWhereItSaysSomething()
    {
        PlaySessionEndingAt(900, 600, fullscreen: false);

        using HeadlessHost host = NextBoot(width: 1024);
        // Only the width is marked as given, so 1024 stands while the height of 600 still comes
        // from the save.
        WindowMemory.Restore(host.Window, new GameOptions { Width = 1024, WidthGiven = true, Fullscreen = true });

        Assert.Equal((1024, 600), (host.Window.Width, host.Window.Height));
        Assert.False(host.Window.IsFullscreen, "the command line's fullscreen is the host's to open, not toggled again");
    }

    [Theory]
    [InlineData(5, 600)]
    [InlineData(900, 0)]
    [InlineData(100000, 100000)]
    public void SavedSize_OutsideWhatAWindowMayBe_IsIgnored(int width, int height)
    {
        // The block disposes this session before the next boot opens the same folder.
        using (HeadlessHost session = NextBoot())
        {
            Prefs.SetInt(WindowSaver.WidthKey, width);
            Prefs.SetInt(WindowSaver.HeightKey, height);
        }

        using HeadlessHost host = NextBoot();
        WindowMemory.Restore(host.Window, new GameOptions());

        // Each side is judged alone: 5 by 600 restores as 1280 by 600, and 900 by 0 as 900 by 720.
        // A size too large on both sides falls back to the boot size.
        Assert.Equal(width is >= 320 and <= 7680 ? width : 1280, host.Window.Width);
        Assert.Equal(height is >= 240 and <= 4320 ? height : 720, host.Window.Height);
    }

    /// <summary>
    /// Enter counts only when an Alt key is already held; pressing Alt after Enter toggles nothing.
    /// </summary>
    [Theory]
    [InlineData(true, Key.F11)]
    [InlineData(true, Key.LeftAlt, Key.Enter)]
    [InlineData(true, Key.RightAlt, Key.Enter)]
    [InlineData(false, Key.Enter)]
    [InlineData(false, Key.Enter, Key.LeftAlt)]
    public void FullscreenKeys_ToggleTheWindowAndSaveIt(bool toggles, params Key[] keys)
    {
        using var game = new DesktopFixture(_folder.Path);
        foreach (Key key in keys)
            game.Press(key);

        Assert.Equal(toggles, game.Host.Window.IsFullscreen);
        Assert.Equal(toggles, WindowSaver.IsFullscreen());
        // One more F11 must flip whatever was saved, so the rows that did not toggle also prove
        // that the window still responds.
        game.Press(Key.F11);
        Assert.NotEqual(toggles, WindowSaver.IsFullscreen());
    }

    [Fact]
    public void FullscreenSetting_IsTheStateF11Toggles_EitherWayRound()
    {
        using var game = new DesktopFixture(_folder.Path);
        var told = new List<GameSetting>();
        GameSettings.Changed += told.Add;

        GameSettings.Fullscreen = true;
        Assert.Equal((true, true), (game.Host.Window.IsFullscreen, WindowSaver.IsFullscreen()));
        game.Press(Key.F11);
        Assert.Equal((false, false, false), (GameSettings.Fullscreen, game.Host.Window.IsFullscreen, WindowSaver.IsFullscreen()));
        // The state is already false after F11, so this assignment raises no third change.
        GameSettings.Fullscreen = false;

        Assert.Equal([GameSetting.Fullscreen, GameSetting.Fullscreen], told);
    }

    [Fact]
    public void BootSize_IsNotSaved_OnlyThePlayersResize()
    {
        using var game = new DesktopFixture(_folder.Path);
        game.Host.RunFrames(2);
        Assert.False(Prefs.HasKey(WindowSaver.WidthKey));

        game.Host.Window.Resize(1000, 700);
        game.Host.RunFrames(1);
        Assert.Equal((1000, 700), (Prefs.GetInt(WindowSaver.WidthKey, 0), Prefs.GetInt(WindowSaver.HeightKey, 0)));
        // The preferences above are read back at once, but the file is written later, so the test
        // waits before opening it.
        game.WaitForSave();
        Assert.Contains("\"WindowWidth\":1000", File.ReadAllText(Path.Combine(_folder.Path, PreferenceStore.FileName)), StringComparison.Ordinal);
    }

    public void Dispose() => _folder.Dispose();
}
