using System.Text.Json;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Tests.Engine.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sinkhole-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void Writes_AreSeenAtOnce_AndReachTheFileAsOneJsonObjectOnFlush()
    {
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir, log);
        store.SetInt("Coin", 5);
        store.SetString("Name", "Ann");
        Assert.Equal(5, store.GetInt("Coin", 0));
        Assert.False(File.Exists(PrefsPath));
        store.Flush();

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(5, doc.RootElement.GetProperty("Coin").GetInt32());
        Assert.Equal("Ann", doc.RootElement.GetProperty("Name").GetString());
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        var reloaded = new PreferenceStore(_dir, log);
        Assert.Equal(5, reloaded.GetInt("Coin", 0));
        Assert.Equal("Ann", reloaded.GetString("Name", "x"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void LaterFlushes_WriteExactlyTheCurrentValues_EvenWhenTheTextShrinks()
    {
        var store = new PreferenceStore(_dir, new DebugLog(echoToConsole: false));
        store.SetString("Name", new string('x', 500));
        store.SetInt("Coin", 123456);
        store.Flush();
        store.SetString("Name", "Bo");
        store.SetInt("Coin", 7);
        store.Flush();

        string text = File.ReadAllText(PrefsPath);
        using JsonDocument doc = JsonDocument.Parse(text);
        Assert.Equal("Bo", doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("Coin").GetInt32());
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.DoesNotContain("xxx", text, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFile_GivesDefaults_WithoutCreatingKeys()
    {
        var store = new PreferenceStore(_dir, new DebugLog(echoToConsole: false));
        Assert.Equal(7, store.GetInt("LevelId", 7));
        Assert.False(store.HasKey("LevelId"));
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coin\": 5")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coin\": true}")]
    [InlineData("{\"Coin\": 1.5}")]
    [InlineData("{\"Coin\": 99999999999}")]
    public void DamagedFile_IsKeptAside_WithOneWarning_AndDefaultsAreUsed(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir, log);

        Assert.Equal(0, store.GetInt("Coin", 0));
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));
        store.Flush();
        using JsonDocument repaired = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(JsonValueKind.Object, repaired.RootElement.ValueKind);
    }

    [Fact]
    public void DamagedValue_KeepsTheSoundValuesBesideIt()
    {
        File.WriteAllText(PrefsPath, "{\"Coin\": \"lots\", \"LevelId\": 4}");
        var store = new PreferenceStore(_dir, new DebugLog(echoToConsole: false));
        Assert.Equal(4, store.GetInt("LevelId", 1));
        Assert.Equal(0, store.GetInt("Coin", 0));
    }

    [Fact]
    public void HugeFile_IsRefused()
    {
        File.WriteAllText(PrefsPath, "{\"a\":\"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}");
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir, log);
        Assert.False(store.HasKey("a"));
        Assert.Single(log.Entries);
    }
}
