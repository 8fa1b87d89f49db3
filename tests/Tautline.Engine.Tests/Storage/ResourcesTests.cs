/*
 * Checks that text resources load by a name without extension, and that names leading out of the
 * resources folder yield nothing. The constructor lays out a temporary tree and starts a host on
 * its Resources folder; Dispose ends the host before it deletes the tree.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tautline-resources-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Names"));
        File.WriteAllText(Path.Combine(root, "Resources", "Names", "first.txt"), "Ada\nLin");
        // Lies one level above Resources, where both "../secret" and "Names/../../secret" would
        // end up if the name were simply joined to the folder.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside");
        host = new HeadlessHost(new HeadlessHostOptions { ResourcesPath = Path.Combine(root, "Resources") });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void LoadText_ReadsAPackagedResourceByName()
    {
        Assert.Equal("Ada\nLin", Resources.LoadText("Names/first"));
        Assert.True(Resources.Exists("Names/first"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Names/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("missing")]
    public void LoadText_OfAnUnknownOrEscapingName_ReturnsNothingAndLogsTheName(string name)
    {
        Assert.Null(Resources.LoadText(name));
        Assert.Contains(host.LogSink.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(name));
    }
}
