/*
 * Builds headless hosts and checks what GameBoot.BuildScene registers on the one it boots: the
 * physics layer names, a drawing for each listed icon and the service defaults. The service
 * defaults are read through a static property that answers for the current host, so the second
 * test builds a booted host and a bare one and switches between them.
 */
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Boot;

/// <summary>What the game names on every host it boots, which the engine no longer knows by itself.</summary>
public sealed class GameRegistrationTests
{
    [Fact]
    public void Boot_NamesTheLayersTheIconsAndTheServiceDefaults()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        // The name must be unknown before the boot, or the index 1 asserted below would not show
        // that BuildScene registered it.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Role"));

        host.Boot(GameBoot.BuildScene);

        Assert.Equal((1, 2, 3), (PhysicsLayers.NameToLayer("Role"), PhysicsLayers.NameToLayer("Hell"), PhysicsLayers.NameToLayer("Coin")));
        IconKind[] icons =
        [
            GameIcons.Coin, GameIcons.SoundOn, GameIcons.SoundOff, GameIcons.Skill, GameIcons.Store, GameIcons.AutoRun,
            GameIcons.AdMark, GameIcons.Star, GameIcons.Trophy, GameIcons.Check, GameIcons.Close, GameIcons.Pencil,
        ];
        Assert.All(icons, icon => Assert.NotNull(host.Context.Icons.Find(icon)));
        // A registration that only logs its failure would pass the checks above, so the log is
        // searched for errors too.
        Assert.DoesNotContain(host.Context.Log.Entries, e => e.Level == Sinkhole.Engine.Diagnostics.LogLevel.Error);
        Assert.Equal("org.sinkhole.platform.VibrationHelper", ServiceSettings.Defaults.AndroidHelperClass);
    }

    [Fact]
    public void ServiceDefaults_OfOneHost_StayWithIt()
    {
        using var game = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        game.Boot(GameBoot.BuildScene);
        using var bare = new HeadlessHost(new HostOptions { EchoLogToConsole = false });

        // The host built last is the current one, and it never ran BuildScene, so its defaults are
        // still the engine's empty ones.
        Assert.Equal(string.Empty, ServiceSettings.Defaults.AndroidHelperClass);
        // Switching back must bring back the very same settings object, not an equal copy.
        game.Context.MakeCurrent();
        Assert.Same(Sinkhole.Services.ServiceDefaults.Settings, ServiceSettings.Defaults);
    }
}
