/*
 * Runs the built game in child processes on a tiny disk and judges it by exit code, output and the
 * bytes left behind. Each test puts a save in place while there is still room, fills the disk, and
 * only then starts the game under test. The first test also makes room again, to show that the old
 * save still loads.
 */
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>The built game on a full disk (a 64 KB tmpfs): the log, the analytics and the save fail softly.</summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class FullDiskTests
{
    private static readonly TimeSpan MatchAndExit = TimeSpan.FromSeconds(120);

    [RootFact]
    public void FullDisk_TheGamePlaysOn_SaysSoOnce_AndTheLastWholeSaveStays()
    {
        using var disk = new SmallDisk(64);
        string prefs = Path.Combine(disk.Folder, PreferenceStore.FileName);
        using (var first = new GameProcess(["--headless", "--data-dir", disk.Folder, "--level", "5", "--frames", "1"]))
            Assert.True(first.WaitForExit(MatchAndExit) == 0, first.Output);
        byte[] lastSave = File.ReadAllBytes(prefs);
        // a file's last page takes writes on a full disk: the log and the analytics start afresh
        File.Delete(Path.Combine(disk.Folder, GameRunner.LogFileName));
        File.Delete(Path.Combine(disk.Folder, "analytics.jsonl"));
        disk.Fill();

        using var game = new GameProcess(["--headless", "--autoplay", "--matches", "1", "--seed", "4", "--data-dir", disk.Folder]);

        // Both runs on the full disk end with 6 and saved=no, while the runs with room end with 0.
        // A timeout gives null, which fails here as well.
        Assert.True(game.WaitForExit(MatchAndExit) == 6, game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        Assert.Contains("summary: frames=", game.Output, StringComparison.Ordinal);
        // The first run saved level 5 and one match moves the level on to 6, but only in memory:
        // the last boot below reads 5 again.
        Assert.Contains(" matches=1 level=6 ", game.Output, StringComparison.Ordinal);
        Assert.Contains(" saved=no", game.Output, StringComparison.Ordinal);
        // Single fails on no line as well as on two, so the failure must be reported, and not once
        // per attempt.
        Assert.Single(Lines(game, "log: cannot write "));
        Assert.Single(Lines(game, "[error] prefs: could not save "));
        Assert.Single(Lines(game, "[error] Analytics file unavailable: "));
        Assert.Equal(lastSave, File.ReadAllBytes(prefs));
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));

        // With the filler gone there is room to save, so this boot has to exit with 0.
        File.Delete(Path.Combine(disk.Folder, "filler"));
        using var after = new GameProcess(["--headless", "--data-dir", disk.Folder, "--frames", "1"]);
        Assert.True(after.WaitForExit(MatchAndExit) == 0, after.Output);
        Assert.Contains(" level=5 ", after.Output, StringComparison.Ordinal);
    }

    [RootFact]
    public void DamagedSaveOnAFullDisk_IsNeitherCopiedInPartNorOverwritten()
    {
        using var disk = new SmallDisk(64);
        string prefs = Path.Combine(disk.Folder, PreferenceStore.FileName);
        // The Skins string is never closed, so this does not parse as JSON. The 30,000 spaces make
        // the file far too big for a second copy to fit once the disk is full.
        string damaged = """{"Coin": 4242, "LevelId": 9, "Skins": "0|5""" + new string(' ', 30_000);
        File.WriteAllText(prefs, damaged);
        disk.Fill();

        using var game = new GameProcess(["--headless", "--data-dir", disk.Folder, "--frames", "60"]);

        Assert.True(game.WaitForExit(MatchAndExit) == 6, game.Output);
        Assert.Contains("not kept aside", game.Output, StringComparison.Ordinal);
        Assert.Contains(" saved=no", game.Output, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(prefs));
        // The pattern also matches names that add a suffix to the save's name, so a partial copy
        // would show up as a second entry.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(disk.Folder, PreferenceStore.FileName + "*").Select(Path.GetFileName));
    }

    private static string[] Lines(GameProcess game, string start) =>
        game.Output.Split('\n').Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();
}
