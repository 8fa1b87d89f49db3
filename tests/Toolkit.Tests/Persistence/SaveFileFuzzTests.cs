using Tautline.Engine.Hosting;
using Xunit.Abstractions;

namespace Toolkit.Tests.Persistence;

/// <summary>
/// 25,000 damaged and crafted save files with a fixed seed: each loads or is refused with the saver's own error and
/// log line (see <see cref="SaveFileFuzz"/>). The longer run is a bench command.
/// </summary>
public sealed class SaveFileFuzzTests(ITestOutputHelper output) : SceneTest
{
    private const int Seed = 20_261_224;
    private const int InputsPerFormat = 12_500;

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void MutatedSaveFiles_LoadOrFailWithTheSaversOwnError(SaveType type)
    {
        var result = SaveFileFuzz.Run(Host, type, Seed + (int)type, InputsPerFormat);

        output.WriteLine(result.ToString());
        Assert.Empty(result.Faults);
        Assert.Equal(InputsPerFormat, result.Inputs);

        // The run must reach the readers' refusals and their successes alike, or it proves little.
        Assert.InRange(result.Loaded, InputsPerFormat / 50, InputsPerFormat - (InputsPerFormat / 10));
    }
}
