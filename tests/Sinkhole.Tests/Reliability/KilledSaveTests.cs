/*
 * Kills the built game again and again over one data folder and checks the save file after each
 * kill. Since the folder is kept between runs, each run carries on from the last save, and level
 * and coins may stay or grow but not fall. A last run of one frame then has to load that save
 * without a warning and report the same numbers.
 */
using System.Text.Json;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// The built game plays headless (saving at the end of every frame that changed progress) and is killed with
/// SIGKILL at random moments; SINKHOLE_KILL_RUNS sets how many times (default 50).
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class KilledSaveTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan BootAndExit = TimeSpan.FromSeconds(60);

    private readonly TempFolder _data = new("kill");

    /// <summary>
    /// A missing, unreadable, zero or negative setting gives 50.
    /// </summary>
    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_KILL_RUNS"), out int n) && n > 0 ? n : 50;

    private string PrefsPath => Path.Combine(_data.Path, PreferenceStore.FileName);

    public void Dispose() => _data.Dispose();

    [Fact]
    public void KilledAtRandomMoments_TheSaveIsAlwaysWholeAndOnlyMovesForward_AndTheNextBootIsClean()
    {
        // The fixed seed repeats the delays, but where in a frame the kill falls still depends on
        // the machine.
        var random = new Random(20261223);
        Progress last = Progress.None;
        int saved = 0;
        for (int run = 0; run < Runs; run++)
        {
            using (var game = new GameProcess(["--headless", "--autoplay", "--data-dir", _data.Path, "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                Thread.Sleep(random.Next(300, 1500));
                game.Kill();
                Assert.DoesNotContain("[warn]", game.Output, StringComparison.Ordinal);
                Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
            }
            // Killed before its first save: there is nothing to compare, and the last known
            // progress stands.
            if (!File.Exists(PrefsPath))
                continue;
            Progress now = Progress.Read(PrefsPath, "after kill " + run);
            Assert.True(now.Level >= last.Level && now.Coin >= last.Coin, "went back after kill " + run + ": " + last + " then " + now);
            if (now != last)
                saved++;
            last = now;
        }

        // Without autoplay and with one frame, the game ends by itself and its summary shows what
        // was loaded.
        using var final = new GameProcess(["--headless", "--data-dir", _data.Path, "--seed", "1", "--frames", "1"]);
        int? exit = final.WaitForExit(BootAndExit);
        Assert.True(exit == 0, "the boot after the kills ended with " + exit + ":\n" + final.Output);
        output.WriteLine(Runs + " kills, progress moved on after " + saved + "; last save " + last);
        // Level 0 means that no save was ever read, and the game then reports level 1. The space
        // at the end keeps coins=12 from matching coins=120.
        Assert.Contains("summary: frames=1 matches=0 level=" + Math.Max(1, last.Level) + " coins=" + last.Coin + " ", final.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[warn]", final.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(PrefsPath + ".damaged"), "a save was found damaged");
        // Guards against a test that passes because hardly any run got as far as saving: 50 runs
        // need 25.
        Assert.True(saved >= Runs / 2, "progress was saved after only " + saved + " of " + Runs + " runs");
    }

    private sealed record Progress(int Level, int Coin)
    {
        /// <summary>
        /// Level 0 lies below the 1 that Read gives for an absent level, so the first save found
        /// counts as progress.
        /// </summary>
        public static readonly Progress None = new(0, 0);

        public static Progress Read(string path, string when)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            Assert.True(root.ValueKind == JsonValueKind.Object, when);
            // The save is flat: a nested object, array, boolean or null fails here.
            foreach (JsonProperty p in root.EnumerateObject())
                Assert.True(p.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String, when + ": " + p.Name);
            return new Progress(Int(root, "LevelId", 1), Int(root, "Coin", 0));
        }

        /// <summary>
        /// An absent key gives the default, but a value that is no int makes GetInt32 throw and
        /// fails the test.
        /// </summary>
        private static int Int(JsonElement root, string key, int absent) =>
            root.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : absent;
    }
}
