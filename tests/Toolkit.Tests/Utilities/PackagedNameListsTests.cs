/*
 * Loads the shipped name lists through a real host with the default resources folder, so a list
 * missing from the build output fails here.
 */
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Utilities;

public sealed class PackagedNameListsTests : IDisposable
{
    // The default resources folder: where the engine looks in the build output.
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // PersonFactory keeps its lists in static state, which would otherwise carry over into
        // other tests.
        PersonFactory.ResetState();
        host.Dispose();
    }

    [Fact]
    public void ShippedLists_LoadFromTheBuildOutput_WithoutEmptyOrCarriageReturnNames()
    {
        PersonFactory.InitializeWithResources(PersonFactory.DefaultFemaleNamesResource, PersonFactory.DefaultMaleNamesResource);

        Assert.Empty(host.LogSink.Entries);
        Assert.True(PersonFactory.FemaleNames.Count >= 20);
        Assert.True(PersonFactory.MaleNames.Count >= 20);
        Assert.All(PersonFactory.FemaleNames.Concat(PersonFactory.MaleNames), name =>
        {
            Assert.NotEqual("", name);
            // A file with CRLF endings split at the line feed would leave "\r" on a name, which
            // Trim removes, so the two would differ.
            Assert.Equal(name.Trim(), name);
        });
        Assert.NotNull(PersonFactory.GetRandomPerson());
    }
}
