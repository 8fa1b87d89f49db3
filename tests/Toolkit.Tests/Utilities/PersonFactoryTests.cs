/*
 * Checks how PersonFactory loads female and male name lists, draws names and people from them, and
 * logs what goes wrong. The factory's state is static, so the constructor and Dispose both reset
 * it around each test, while a headless host supplies the resources folder and the log sink that
 * tests read. Tests write small name files into a temporary folder, load them by path or as
 * resources, then compare the lists, results or log messages.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Utilities;

public sealed class PersonFactoryTests : IDisposable
{
    private const string NotInitialized = "Not initialized. Initialization required.";

    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-names-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public PersonFactoryTests()
    {
        // Write does not create directories, so Names must exist before a test writes
        // "Names/f.txt".
        Directory.CreateDirectory(Path.Combine(folder, "Names"));
        host = new HeadlessHost(new HeadlessHostOptions { ResourcesPath = folder });
        PersonFactory.ResetState();
    }

    private RecordingLogSink LogLines => host.LogSink;

    public void Dispose()
    {
        PersonFactory.ResetState();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string Write(string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Queries_BeforeAnyLoad_LogAndReturnNothing()
    {
        Assert.Null(PersonFactory.GetRandomPerson());
        Assert.Null(PersonFactory.GetRandomName());
        Assert.Null(PersonFactory.GetPersonByGender(Gender.Female));
        Assert.Null(PersonFactory.GetNameByGender(Gender.Male));

        // Each of the four queries must log exactly one Info message, as the whole sequence is
        // compared.
        Assert.Equal(Enumerable.Repeat(NotInitialized, 4), LogLines.Messages(LogLevel.Info));
    }

    [Fact]
    public void Person_TextForm_NamesNameAndGender()
    {
        var anna = new Person { Name = "Anna", Gender = Gender.Female };

        Assert.Equal("Name: Anna, Gender: Female", anna.ToString());
        // Gender is left unset here and must read as Male.
        Assert.Equal("Name: Bo, Gender: Male", new Person { Name = "Bo" }.ToString());
    }

    [Fact]
    public void Resources_SplitAtEveryLf_KeepingCrAndTheLastEmptyPiece()
    {
        Write("Names/f.txt", "Ann\nEve\n");
        Write("Names/m.txt", "Tom\r\nBob");

        // Resource names are relative to the host's ResourcesPath and omit the .txt extension of
        // the files written above.
        PersonFactory.InitializeWithResources("Names/f", "Names/m");

        Assert.True(PersonFactory.IsInitialized);
        Assert.Equal(["Ann", "Eve", ""], PersonFactory.FemaleNames);
        Assert.Equal(["Tom\r", "Bob"], PersonFactory.MaleNames);
    }

    [Fact]
    public void Files_ReadTextLines_WithoutATrailingEmptyLine()
    {
        var female = Write("f.txt", "Ann\nEve\n");
        // LF, CRLF and a lone CR each end a line, and the blank line between Jim and Al stays as
        // an empty name.
        var male = Write("m.txt", "Tom\r\nBob\rJim\n\nAl");

        PersonFactory.Initialize(female, male);

        Assert.Equal(["Ann", "Eve"], PersonFactory.FemaleNames);
        Assert.Equal(["Tom", "Bob", "Jim", "", "Al"], PersonFactory.MaleNames);
    }

    [Fact]
    public void Files_WithTheMaleFileMissing_LogItsErrorAndStillInitialize()
    {
        var female = Write("f.txt", "Ann\nEve");
        var missing = Path.Combine(folder, "nobody.txt");

        PersonFactory.Initialize(female, missing);

        Assert.Equal([missing + " is Empty. Male name Initialization Failed."], LogLines.Messages(LogLevel.Error));
        Assert.Equal(["Ann", "Eve"], PersonFactory.FemaleNames);
        Assert.Empty(PersonFactory.MaleNames);
        Assert.True(PersonFactory.IsInitialized);
    }

    [Fact]
    public void Resources_Missing_LogTheirGendersErrors_MaleFirst()
    {
        PersonFactory.InitializeWithResources("Names/none-f", "Names/none-m");

        // The male error comes first although the female name is the first argument.
        Assert.Equal(
            ["Names/none-m is Empty. Male name Initialization Failed.", "Names/none-f is Empty. Female name Initialization Failed."],
            LogLines.Messages(LogLevel.Error));
        Assert.True(PersonFactory.IsInitialized);
    }

    [Fact]
    public void ANewLoad_ReplacesBothLists()
    {
        PersonFactory.Initialize(Write("f1.txt", "Ann"), Write("m1.txt", "Tom"));

        PersonFactory.Initialize(Write("f2.txt", "Eve"), Write("m2.txt", "Bob"));

        Assert.Equal(["Eve"], PersonFactory.FemaleNames);
        Assert.Equal(["Bob"], PersonFactory.MaleNames);
    }

    /// <summary>
    /// Only the first row is even-only as a plain range with an exclusive upper bound. From -3 to 1
    /// or -5 to -1 would include odd numbers, and 6 to 2 is reversed, so these rows pin how unusual
    /// bounds are handled: the result must still be male, and never null.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(-3, 1)]
    [InlineData(-5, -1)]
    [InlineData(6, 2)]
    public void GetRandomName_WithAnEvenOnlyDraw_AlwaysPicksAMaleName(int min, int max)
    {
        PersonFactory.Initialize(Write("f.txt", "Ann\nEve"), Write("m.txt", "Tom\nBob"));

        var names = Enumerable.Range(0, 30).Select(_ => PersonFactory.GetRandomName(min, max)).ToHashSet();

        Assert.Subset(new HashSet<string?> { "Tom", "Bob" }, names);
    }

    [Fact]
    public void GetRandomPerson_DrawsGenderFirstThenName_InTheEnginesOrder()
    {
        PersonFactory.Initialize(Write("f.txt", "Ann\nEve\nIda"), Write("m.txt", "Tom\nBob"));
        GameRandom.Seed(99);
        var people = Enumerable.Range(0, 20).Select(_ => PersonFactory.GetRandomPerson()!).ToList();

        // Reseeding replays the same random sequence, so the expected list matches only if the
        // factory makes the same draws in the same order: one for gender, then one for the index.
        // An extra or swapped draw would shift later results.
        GameRandom.Seed(99);
        var expected = Enumerable.Range(0, 20).Select(_ =>
        {
            // An even draw such as 4 means male, an odd one such as 7 female.
            var gender = GameRandom.Range(0, 10) % 2 == 0 ? Gender.Male : Gender.Female;
            var list = gender == Gender.Male ? PersonFactory.MaleNames : PersonFactory.FemaleNames;
            return (gender, list[GameRandom.Range(0, list.Count)]);
        }).ToList();

        Assert.Equal(expected, people.Select(p => (p.Gender, p.Name)));
        // Both genders must occur, or the comparison would leave one list untested.
        Assert.Contains(people, p => p.Gender == Gender.Female);
        Assert.Contains(people, p => p.Gender == Gender.Male);
    }

    [Fact]
    public void GetNameByGender_TreatsAnyValueButMaleAsFemale()
    {
        PersonFactory.Initialize(Write("f.txt", "Ann"), Write("m.txt", "Tom"));

        // 7 is cast without being Male, and must fall through to the female list.
        Assert.Equal("Ann", PersonFactory.GetNameByGender((Gender)7));
        Assert.Equal("Tom", PersonFactory.GetNameByGender(Gender.Male));
        Assert.Equal(new Person { Name = "Ann", Gender = Gender.Female }.ToString(), PersonFactory.GetPersonByGender(Gender.Female)!.ToString());
    }

    [Fact]
    public void Drawing_FromAnEmptyList_ReturnsNothingInsteadOfFailing()
    {
        PersonFactory.Initialize(Write("f.txt", "Ann"), Path.Combine(folder, "missing.txt"));

        Assert.Null(PersonFactory.GetNameByGender(Gender.Male));
        Assert.Null(PersonFactory.GetPersonByGender(Gender.Male));
        // The range 0 to 1 can only draw 0, which selects the empty male list; 1 to 2 can only
        // draw 1, which selects Ann.
        Assert.Null(PersonFactory.GetRandomName(0, 1));
        Assert.Equal("Ann", PersonFactory.GetRandomName(1, 2));
        // One warning for each of the three null results; the successful draw adds none.
        Assert.Equal(3, LogLines.Messages(LogLevel.Warning).Count());
    }
}
