using Tautline.Engine.Hosting;
using Tautline.Engine.IO;

namespace Tautline.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost StartGame() => new(new HeadlessHostOptions { DataPath = folder });

    [Fact]
    public void Value_SetDuringAFrame_ReachesDiskAtTheEndOfThatFrame_AndSurvivesARestart()
    {
        using (var host = StartGame())
        {
            Settings.SetInt("coins", 120);
            Assert.False(File.Exists(FilePath));
            host.RunFrames(1);
            Assert.True(File.Exists(FilePath));
        }

        using (StartGame())
        {
            Assert.Equal(120, Settings.GetInt("coins"));
            Assert.True(Settings.HasKey("coins"));
            Assert.Equal(-1, Settings.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Value_SetJustBeforeExit_IsSavedAtExit()
    {
        using (StartGame())
        {
            Settings.SetInt("level", 4);
        }

        using (StartGame())
        {
            Assert.Equal(4, Settings.GetInt("level"));
        }
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coins\": \"many\"}")]
    [InlineData("")]
    public void DamagedFile_IsMovedAsideWithAWarning_AndTheGameStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);

        using var host = StartGame();

        Assert.False(Settings.HasKey("coins"));
        Assert.Contains(host.LogSink.Messages(LogLevel.Warning), m => m.Contains(SettingsStore.FileName));
        Assert.Contains(Directory.GetFiles(folder), f => f.Contains(".damaged"));
        Settings.SetInt("coins", 1);
        host.RunFrames(1);
        Assert.Equal("{\"coins\":1}", File.ReadAllText(FilePath).Replace(" ", "").Replace("\n", ""));
    }

    [Fact]
    public void WriteInterruptedBeforeRename_LeavesTheStoredValuesIntact()
    {
        var store = new SettingsStore(folder);
        store.SetInt("coins", 10);
        store.Save();
        var saved = File.ReadAllBytes(FilePath);

        Assert.Throws<IOException>(() => AtomicFile.Write(FilePath, "{\"coins\":"u8, _ => throw new IOException("power cut")));

        Assert.Equal(saved, File.ReadAllBytes(FilePath));
        Assert.Equal(10, new SettingsStore(folder).GetInt("coins"));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f != FilePath);
    }

    [Fact]
    public void DeleteAll_ClearsEveryKey_OnDiskToo()
    {
        var store = new SettingsStore(folder);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.False(new SettingsStore(folder).HasKey("a"));
    }
}
