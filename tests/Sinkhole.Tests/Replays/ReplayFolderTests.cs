/*
 * Checks how ReplayFolder saves, lists and prunes replays, against real files in a temporary data
 * folder. Most tests fill the folder to ReplayFolder.Kept, either through Save or by writing files
 * directly when the name and the contents must disagree, then save again and see which files
 * survive. Recordings are copies of ReplayFileTests.Sample with another EndedUtc, because that
 * recorded time decides the age of a replay.
 */
using Sinkhole.Data.Replay;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>The replays folder: whole files or none, names that sort by age, never more than fifty.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly TempFolder _data = new("replays");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void SavedReplay_IsOneWholeFile_ThatReadsBack_AndNoTemporaryIsLeft()
    {
        var folder = new ReplayFolder(_data.Path);
        string path = folder.Save(ReplayFileTests.Sample());

        Assert.Equal(Path.Combine(_data.Path, ReplayFolder.FolderName), Path.GetDirectoryName(path));
        Assert.EndsWith("-L21" + ReplayFile.Extension, path, StringComparison.Ordinal);
        Assert.Equal(21, ReplayFile.Read(path).Start.Level);
        // Lists the directory itself rather than asking Files, so a leftover temporary would show
        // up here.
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Folder_KeepsTheNewestFifty_NewestFirst()
    {
        var folder = new ReplayFolder(_data.Path);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        MatchRecording sample = ReplayFileTests.Sample();
        // Level serves as a serial number: twelve saves too many push out levels 1 to 12, so the
        // newest first list runs from Kept + 12 down to 13.
        for (int i = 0; i < ReplayFolder.Kept + 12; i++)
            folder.Save(sample with { EndedUtc = start.AddMinutes(i), Start = sample.Start with { Level = i + 1 } });

        IReadOnlyList<string> files = folder.Files();
        Assert.Equal(ReplayFolder.Kept, Directory.GetFiles(folder.Path).Length);
        Assert.Equal(Enumerable.Range(13, ReplayFolder.Kept).Reverse(), files.Select(f => ReplayFile.Read(f).Start.Level));
    }

    [Fact]
    public void Pruning_GoesByTheEndEachFileRecords_NotByItsName()
    {
        var folder = new ReplayFolder(_data.Path);
        Directory.CreateDirectory(folder.Path);
        MatchRecording sample = ReplayFileTests.Sample();
        var longAgo = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Written past Save, so that the names claim 2099 while the recorded ends lie in 2025.
        // Pruning by name would take these for the newest and drop the real matches.
        for (int i = 0; i < ReplayFolder.Kept; i++)
            File.WriteAllBytes(Path.Combine(folder.Path, "20990101-000000-" + i.ToString("D3") + "-001-L1.replay"), ReplayFile.ToBytes(sample with { EndedUtc = longAgo.AddMinutes(i) }));
        string[] real = [.. Enumerable.Range(0, 3).Select(i => folder.Save(sample with { EndedUtc = longAgo.AddDays(100 + i) }))];

        string[] played = [folder.Save(sample with { EndedUtc = longAgo.AddDays(200) }), folder.Save(sample with { EndedUtc = longAgo.AddDays(201) })];

        Assert.All(real.Concat(played), file => Assert.True(File.Exists(file), Path.GetFileName(file) + " was pruned"));
        Assert.Equal(ReplayFolder.Kept, folder.Files().Count);
        // Five saves into a full folder push out the five earliest ends, minutes 0 to 4, and this
        // file holds minute 0.
        Assert.False(File.Exists(Path.Combine(folder.Path, "20990101-000000-000-001-L1.replay")), "the oldest match by its end is kept");
    }

    [Fact]
    public void DamagedAndForeignFiles_AreNeitherCountedNorRemoved()
    {
        var folder = new ReplayFolder(_data.Path);
        Directory.CreateDirectory(folder.Path);
        string notes = Path.Combine(folder.Path, "notes.replay");
        File.WriteAllText(notes, "my notes on replays");
        // As many damaged files as the folder keeps, with names that sort after the real ones.
        // Were they counted, the limit would already be reached and the saves below would be
        // pruned.
        string[] damaged = [.. Enumerable.Range(0, ReplayFolder.Kept).Select(i => Path.Combine(folder.Path, "29990101-000000-000-" + i.ToString("D3") + "-L1.replay"))];
        foreach (string file in damaged)
            File.WriteAllBytes(file, ReplayFile.ToBytes(ReplayFileTests.Sample())[..40]);
        MatchRecording sample = ReplayFileTests.Sample();
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        string[] saved = [.. Enumerable.Range(0, ReplayFolder.Kept).Select(i => folder.Save(sample with { EndedUtc = start.AddMinutes(i) }))];

        Assert.All(saved, file => Assert.True(File.Exists(file), Path.GetFileName(file) + " was pruned"));
        Assert.True(File.Exists(notes));
        Assert.All(damaged, file => Assert.True(File.Exists(file)));
    }

    [Fact]
    public void AFileJustWritten_IsNeverPruned_EvenWhenTheClockWasOnceAhead()
    {
        var folder = new ReplayFolder(_data.Path);
        MatchRecording sample = ReplayFileTests.Sample();
        var ahead = new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Fills the folder with ends in 2099, so the next match is the oldest by its recorded end
        // and would be first to go. It must be spared, with another file removed in its place to
        // hold the count.
        for (int i = 0; i < ReplayFolder.Kept; i++)
            folder.Save(sample with { EndedUtc = ahead.AddMinutes(i) });

        string now = folder.Save(sample with { EndedUtc = new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc) });

        Assert.True(File.Exists(now), "the match just played was pruned");
        Assert.Equal(ReplayFolder.Kept, folder.Files().Count);
    }

    [Fact]
    public void TemporaryFiles_LeftByARunThatDied_GoWhenOld_AndOnlyThen()
    {
        var folder = new ReplayFolder(_data.Path);
        Directory.CreateDirectory(folder.Path);
        string old = Path.Combine(folder.Path, ".20250101-000000-000-001-L1.replay.4242.tmp");
        string fresh = Path.Combine(folder.Path, ".20250101-000001-000-001-L1.replay.4243.tmp");
        File.WriteAllText(old, "half a replay");
        File.WriteAllText(fresh, "a replay being written");
        // Both names carry a 2025 date and only this write time is moved back, so the age has to
        // come from the file's time and not its name.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        // Save is what clears old temporaries; nothing else is called between the setup and the
        // checks.
        folder.Save(ReplayFileTests.Sample());

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.Single(folder.Files());
    }

    [Fact]
    public void FolderThatCannotBeMade_FailsTheSave_WithNothingHalfWritten()
    {
        // A plain file on the folder's path makes creating the directory fail, and Files must then
        // answer with an empty list instead of throwing.
        File.WriteAllText(Path.Combine(_data.Path, ReplayFolder.FolderName), "a file where the folder should be");
        var folder = new ReplayFolder(_data.Path);

        Assert.ThrowsAny<IOException>(() => folder.Save(ReplayFileTests.Sample()));
        Assert.Empty(folder.Files());
    }
}
