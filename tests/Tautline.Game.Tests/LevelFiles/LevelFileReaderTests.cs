/*
 * Feeds level text to LevelFileReader and level folders to LevelLibrary and LevelFolder. The
 * damaged cases are made by replacing text in the Good level, and each is expected to throw a
 * LevelFileException that names the file, the field and the problem. Folder tests write real files
 * into a temporary directory and remove it in a finally block. The last test reads the shipped
 * levels and checks that together they cover the game's mechanics.
 */
using System.Numerics;
using Project.Scripts;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.LevelFiles;

/// <summary>Reading level files: the format, and damaged files named by file, field and what was expected.</summary>
public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Holds the looser forms the format accepts: a comment, a trailing comma, positions of two or
    /// three numbers and a knife without a rotation. Its parts refer to each other: the key on rope
    /// 1 opens the lock on rope 0, and the obstacle opens on rope 1. Many cases below replace exact
    /// pieces of this text, so a change in its wording or spacing can leave them without their
    /// damage.
    /// </summary>
    private const string Good = """
        {
          // comments are allowed
          "name": "Good",
          "size": "5x8",
          "knives": [
            { "position": [0, -3], "rotation": [270, 0, 0], "damage": 2 },
            { "position": [1, -3, 0.5], "damage": 1 },
          ],
          "ropes": [
            { "anchors": [[-2, 2], [2, 2]], "particles": 20, "health": 2, "keep": [0], "lock": 0.25 },
            { "anchors": [[0, 0], [2, 0]], "particles": 10, "health": 1 }
          ],
          "keys": [ { "rope": 1, "at": 0.4, "opens": 0 } ],
          "obstacles": [ { "position": [-1, 1], "size": [1, 0.5, 0.5], "angle": 15, "opensOn": 1 } ],
          "solution": [1, 0]
        }
        """;

    [Fact]
    public void GoodFile_IsReadWithDefaults()
    {
        var level = LevelFileReader.Read("good.json", Good);

        Assert.Equal("Good", level.Name);
        Assert.Equal(Level.LevelSize.Size5x8, level.Size);
        // The file gives two numbers here, so z has to be filled in as 0.
        Assert.Equal(new Vector3(0f, -3f, 0f), level.Knives[0].Position);
        Assert.Equal(Vector3.Zero, level.Knives[1].Rotation);
        // A rope counts as locked when it has a lock value; there is no separate flag in the file.
        Assert.True(level.Ropes[0].Locked);
        Assert.Equal(0.25f, level.Ropes[0].LockAt);
        Assert.False(level.Ropes[1].Locked);
        // A missing keep list reads as empty rather than null.
        Assert.Empty(level.Ropes[1].Keep);
        Assert.Equal(new KeyDefinition(1, 0.4f, 0), level.Keys[0]);
        Assert.Equal(1, level.Obstacles[0].OpensOn);
        Assert.Equal([1, 0], level.Solution);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the JSON, the expected field and a part of
    /// the expected message. Replace returns its input unchanged when it finds nothing, so a row
    /// that no longer matches Good fails because nothing is thrown. The row for a key that opens an
    /// unlocked rope needs two steps: the first turns the lock into a second health field, and the
    /// second removes that duplicate, which would otherwise be an error of its own.
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedFiles() => new()
    {
        { "malformed JSON", "{ \"size\": ", "(file)", "malformed" },
        { "not an object", "[1, 2]", "(top level)", "expected an object" },
        { "unknown field", Good.Replace("\"name\"", "\"nmae\"", StringComparison.Ordinal), "nmae", "unknown" },
        { "missing size", Good.Replace("\"size\": \"5x8\",", string.Empty, StringComparison.Ordinal), "size", "missing" },
        { "wrong size", Good.Replace("\"5x8\"", "\"6x9\"", StringComparison.Ordinal), "size", "expected \"5x8\" or \"4x7\", found the text \"6x9\"" },
        { "no knives", """{ "size": "4x7", "knives": [], "ropes": [], "solution": [0] }""", "knives", "at least 1" },
        { "knife damage zero", Good.Replace("\"damage\": 2", "\"damage\": 0", StringComparison.Ordinal), "knives[0].damage", "whole number from 1 to 999, found 0" },
        { "knife damage text", Good.Replace("\"damage\": 2", "\"damage\": \"2\"", StringComparison.Ordinal), "knives[0].damage", "found the text \"2\"" },
        { "knife position short", Good.Replace("[0, -3]", "[0]", StringComparison.Ordinal), "knives[0].position", "[x, y] or [x, y, z]" },
        { "knife position not a number", Good.Replace("[0, -3]", "[0, true]", StringComparison.Ordinal), "knives[0].position[1]", "expected a number" },
        { "rope with one anchor", Good.Replace("[[0, 0], [2, 0]]", "[[0, 0]]", StringComparison.Ordinal), "ropes[1].anchors", "at least 2" },
        { "rope anchors together", Good.Replace("[[0, 0], [2, 0]]", "[[0, 0], [0, 0]]", StringComparison.Ordinal), "ropes[1].anchors", "0.1 apart" },
        { "rope health negative", Good.Replace("\"health\": 1", "\"health\": -2", StringComparison.Ordinal), "ropes[1].health", "found -2" },
        { "rope particles too few", Good.Replace("\"particles\": 10", "\"particles\": 2", StringComparison.Ordinal), "ropes[1].particles", "from 4 to 100" },
        { "keep twice", Good.Replace("\"keep\": [0]", "\"keep\": [0, 0]", StringComparison.Ordinal), "ropes[0].keep", "at most once" },
        { "keep unknown anchor", Good.Replace("\"keep\": [0]", "\"keep\": [2]", StringComparison.Ordinal), "ropes[0].keep[0]", "from 0 to 1" },
        { "lock beyond the rope", Good.Replace("\"lock\": 0.25", "\"lock\": 1.5", StringComparison.Ordinal), "ropes[0].lock", "from 0 to 1" },
        { "lock without key", Good.Replace("\"keys\": [ { \"rope\": 1, \"at\": 0.4, \"opens\": 0 } ],", string.Empty, StringComparison.Ordinal), "ropes[0].lock", "exactly one key" },
        { "key on a missing rope", Good.Replace("\"rope\": 1,", "\"rope\": 5,", StringComparison.Ordinal), "keys[0].rope", "from 0 to 1, found 5" },
        { "key opens its own rope", Good.Replace("\"opens\": 0", "\"opens\": 1", StringComparison.Ordinal), "keys[0].opens", "another rope" },
        { "key opens an unlocked rope", Good.Replace("\"lock\": 0.25", "\"health\": 2", StringComparison.Ordinal).Replace("\"health\": 2, \"keep\": [0], \"health\": 2", "\"health\": 2, \"keep\": [0]", StringComparison.Ordinal), "keys[0].opens", "has none" },
        { "obstacle without size", Good.Replace("\"size\": [1, 0.5, 0.5], ", string.Empty, StringComparison.Ordinal), "obstacles[0].size", "missing" },
        { "obstacle flat", Good.Replace("[1, 0.5, 0.5]", "[1, 0, 0.5]", StringComparison.Ordinal), "obstacles[0].size", "positive" },
        { "obstacle opens on a missing rope", Good.Replace("\"opensOn\": 1", "\"opensOn\": 9", StringComparison.Ordinal), "obstacles[0].opensOn", "from 0 to 1" },
        { "solution empty", Good.Replace("\"solution\": [1, 0]", "\"solution\": []", StringComparison.Ordinal), "solution", "at least 1" },
        { "solution with a missing knife", Good.Replace("\"solution\": [1, 0]", "\"solution\": [1, 4]", StringComparison.Ordinal), "solution[1]", "from 0 to 1, found 4" },
        { "solution taps a knife twice", Good.Replace("\"solution\": [1, 0]", "\"solution\": [1, 1]", StringComparison.Ordinal), "solution[1]", "at most once" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsRefused_NamingTheFileTheFieldAndWhatWasExpected(string damage, string json, string field, string expected)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("damaged.json", json));

        Assert.Equal("damaged.json", error.FileName);
        // Must match exactly, index included, so that a designer is led to the right entry:
        // "knives[0].position[1]" is the second number of the first knife's position.
        Assert.Equal(field, error.Field);
        // Only part of the message is compared, and the row's label is printed on failure to show
        // which damage was not reported as expected.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{damage}: {error.Message}");
        Assert.StartsWith($"Level file \"damaged.json\", {field}:", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the key row each rope is locked and carries the key to the other, so neither can be
    /// opened first. In the knife row twelve copies replace one of the two knives, which makes 13,
    /// one over the limit of 12.
    /// </summary>
    public static TheoryData<string, string, string, string> NewlyRefused() => new()
    {
        { "a field twice", Good.Replace("\"damage\": 2 }", "\"damage\": 2, \"damage\": 3 }", StringComparison.Ordinal), "knives[0].damage", "given twice" },
        { "a top-level field twice", Good.Replace("\"name\": \"Good\",", "\"name\": \"Good\", \"name\": \"Bad\",", StringComparison.Ordinal), "name", "given twice" },
        { "a key behind its own lock", Good.Replace("\"particles\": 10, \"health\": 1 }", "\"particles\": 10, \"health\": 1, \"lock\": 0.5 }", StringComparison.Ordinal).Replace("\"keys\": [ { \"rope\": 1, \"at\": 0.4, \"opens\": 0 } ]", "\"keys\": [ { \"rope\": 1, \"at\": 0.4, \"opens\": 0 }, { \"rope\": 0, \"opens\": 1 } ]", StringComparison.Ordinal), "keys[0].rope", "hangs behind its own lock" },
        { "more knives than a board holds", Good.Replace("{ \"position\": [1, -3, 0.5], \"damage\": 1 },", string.Concat(Enumerable.Repeat("{ \"position\": [1, -3, 0.5], \"damage\": 1 },", 12)), StringComparison.Ordinal), "knives", "at most 12" },
    };

    [Theory]
    [MemberData(nameof(NewlyRefused))]
    public void RepeatedFieldsEndlessKeyChainsAndCrowdedBoards_AreRefused(string damage, string json, string field, string expected)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("damaged.json", json));

        // Looks through all the problems, because this damage can be reported next to others and
        // need not come first.
        Assert.True(error.Problems.Any(p => p.Field == field && p.Problem.Contains(expected, StringComparison.Ordinal)), $"{damage}: {error.Message}");
    }

    [Fact]
    public void EveryProblemOfAFile_IsListed_InFileOrder()
    {
        // Four separate faults, one each in the size, a knife, a rope and the solution. Each
        // replaced text occurs once in Good.
        var json = Good
            .Replace("\"5x8\"", "\"6x9\"", StringComparison.Ordinal)
            .Replace("\"damage\": 2", "\"damage\": 0", StringComparison.Ordinal)
            .Replace("\"particles\": 10", "\"particles\": 2", StringComparison.Ordinal)
            .Replace("\"solution\": [1, 0]", "\"solution\": [1, 1]", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("damaged.json", json));

        // Compares the whole sequence, so a missing, extra or misplaced problem fails. Reading
        // must therefore go on after the first fault.
        Assert.Equal(["size", "knives[0].damage", "ropes[1].particles", "solution[1]"], error.Problems.Select(p => p.Field));
        Assert.All(error.Problems, p => Assert.Contains($"Level file \"damaged.json\", {p.Field}:", error.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void Folder_IsReadInFileNameOrder_SkippingHiddenAndEditorFiles_AndADamagedFileIsLeftOutWithAWarning()
    {
        var folder = Directory.CreateTempSubdirectory("tautline-levels-").FullName;
        // A host of its own, so that the lines of tests running beside this one stay out of its log.
        using var host = new HeadlessHost();
        var log = host.LogSink;
        try
        {
            // Written before 02-first.json, so that the order of creation differs from the order
            // of names.
            File.WriteAllText(Path.Combine(folder, "10-later.json"), Good.Replace("\"Good\"", "\"Later\"", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(folder, "02-first.json"), Good.Replace("\"Good\"", "\"First\"", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
            foreach (var stray in new[] { "._01-first-cut.json", ".#02-count-down.json", "03.json~", "04.json.bak", "05.json.swp", "06-old.json~" })
            {
                // Each stray file holds broken JSON, so reading even one would show up as a
                // warning.
                File.WriteAllText(Path.Combine(folder, stray), "{ damaged");
            }

            // The design warnings of the lint (the good file's knife that points into the screen) are not about damage.
            IEnumerable<string> DamageWarnings() => log.Messages(LogLevel.Warning).Where(m => !m.Contains(": warning: ", StringComparison.Ordinal));
            // The list comes back as 02, then 10. The damage warnings must still be empty, which
            // makes the single one counted further down belong to the broken file.
            Assert.Equal(["First", "Later"], LevelLibrary.ReadFolder(folder).Select(l => l.Name));
            Assert.Empty(DamageWarnings());

            // 1000 is one above the highest damage allowed.
            File.WriteAllText(Path.Combine(folder, "05-broken.json"), Good.Replace("\"damage\": 2", "\"damage\": 1000", StringComparison.Ordinal));
            // A damaged file costs only its own level: the good ones still load, in the same
            // order.
            Assert.Equal(["First", "Later"], LevelLibrary.ReadFolder(folder).Select(l => l.Name));
            var warning = Assert.Single(DamageWarnings());
            Assert.Contains("Level file \"05-broken.json\", knives[0].damage:", warning, StringComparison.Ordinal);

            // The same folder read without going through the log: good levels and errors come back
            // side by side, where LevelLibrary returns the levels and writes the errors as
            // warnings.
            var read = LevelFolder.Read(folder);
            Assert.Equal(["02-first.json", "10-later.json"], read.Levels.Select(l => l.FileName));
            Assert.Equal("05-broken.json", Assert.Single(read.Errors).FileName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FolderWithoutOneGoodLevel_IsRefused_WithEveryErrorOfEveryFile()
    {
        var folder = Directory.CreateTempSubdirectory("tautline-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "01-a.json"), "{ \"size\": ");
            // Two faults in this file and one in the other give three problems in total.
            File.WriteAllText(Path.Combine(folder, "02-b.json"), Good.Replace("\"5x8\"", "\"6x9\"", StringComparison.Ordinal).Replace("\"damage\": 2", "\"damage\": 0", StringComparison.Ordinal));

            var error = Assert.Throws<LevelFileException>(() => LevelLibrary.ReadFolder(folder));

            // Problems are grouped by file in name order and keep their order within a file. With
            // no good level to fall back on, the call throws instead of warning.
            Assert.Equal([("01-a.json", "(file)"), ("02-b.json", "size"), ("02-b.json", "knives[0].damage")], error.Problems.Select(p => (p.FileName, p.Field)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EmptyOrMissingFolder_IsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("tautline-levels-").FullName;
        try
        {
            // Assert.Throws wants the exact type, so the empty folder must give
            // FileNotFoundException and not a general I/O error.
            Assert.Throws<FileNotFoundException>(() => LevelLibrary.ReadFolder(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Runs after the finally block has deleted the folder: the same path, now missing, must
        // give a different exception.
        Assert.Throws<DirectoryNotFoundException>(() => LevelLibrary.ReadFolder(folder));
    }

    [Fact]
    public void ShippedLevels_AreAtLeastThirty_AndUseEveryMechanicAndBothSizes()
    {
        var levels = LevelLibrary.Load();

        Assert.True(levels.Count >= 30);
        Assert.Contains(levels, l => l.Size == Level.LevelSize.Size4x7);
        Assert.Contains(levels, l => l.Size == Level.LevelSize.Size5x8);
        // Exact comparison works here, because 90 and 0 are stored in a float without rounding. An
        // X of 90 is a knife pointing down.
        Assert.Contains(levels, l => l.Knives.Any(k => k.Rotation.X == 90f));
        Assert.Contains(levels, l => l.Ropes.Count(r => r.Locked) >= 2);
        Assert.Contains(levels, l => l.Obstacles.Any(o => o.OpensOn is null));
        // Ordinal order compares character codes, so the sequence of levels does not depend on the
        // machine's language. It also means numbers need leading zeros: "10" sorts before "2".
        Assert.Equal(levels.Select(l => l.FileName).Order(StringComparer.Ordinal), levels.Select(l => l.FileName));
        Assert.Contains(levels, l => l.Ropes.Count >= 2);
        Assert.Contains(levels, l => l.Keys.Count > 0 && l.Ropes.Any(r => r.Locked));
        Assert.Contains(levels, l => l.Obstacles.Any(o => o.OpensOn is not null));
        // An X of 0 covers the knives that fly sideways, such as [0, 90, 90].
        Assert.Contains(levels, l => l.Knives.Any(k => k.Rotation.X == 0f));
    }
}
