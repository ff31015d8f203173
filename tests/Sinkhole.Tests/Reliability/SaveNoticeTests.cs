/*
 * Makes preference saves fail for real by occupying the file's path with a directory, then follows
 * the on-screen notice from hidden to shown and back to hidden. Saving happens behind the frames,
 * so the test alternates running frames with waiting for pending writes before it looks at the
 * notice. The temporary data folder is shared with the host and released in Dispose.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder _data = new("notice");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void FailingSaves_ShowALastingNotice_UntilASaveWorksAgain()
    {
        string prefs = Path.Combine(_data.Path, PreferenceStore.FileName);
        // A directory under the file's own name makes writing that file fail until it is deleted
        // further down.
        Directory.CreateDirectory(prefs);
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, EchoLogToConsole = false });
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(2);
        SaveNotice notice = Objects.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!;
        Assert.False(notice.panel.activeSelf);

        PlayerSaver.SetCoin(12);
        host.RunFrames(1);
        host.Context.Prefs.WaitForWritesBehind();
        host.RunFrames(120);

        Assert.True(notice.panel.activeSelf);
        Assert.StartsWith("Progress cannot be saved: ", notice.label.text, StringComparison.Ordinal);
        string shown = notice.label.text;
        host.RunFrames(60);
        // Same compares references, so a notice that kept rebuilding an equal text during these 60
        // frames would fail too.
        Assert.Same(shown, notice.label.text);
        // Single also demands that the failure was logged exactly once over all the frames run so
        // far.
        Assert.Contains(notice.label.text["Progress cannot be saved: ".Length..], host.Context.Log.Entries.Single(e => e.Message.StartsWith("prefs: could not save", StringComparison.Ordinal)).Message, StringComparison.Ordinal);

        Directory.Delete(prefs);
        // the retry is written behind one frame, and the notice hears of it in a later one
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            host.Context.Prefs.WaitForWritesBehind();
        }
        host.RunFrames(1);

        Assert.False(notice.panel.activeSelf);
        Assert.Contains("\"Coin\":12", File.ReadAllText(prefs), StringComparison.Ordinal);
    }
}
