using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Random first names and small person records from two name lists, one name per line, loaded once from files or
/// from packaged text resources. Random choices use the engine's shared generator: the gender draw comes before
/// the name draw.
/// </summary>
public static class PersonFactory
{
    /// <summary>The name lists packaged with the Toolkit.</summary>
    public const string DefaultFemaleNamesResource = "Toolkit/Names/female";
    public const string DefaultMaleNamesResource = "Toolkit/Names/male";

    private const string NotInitializedMessage = "Not initialized. Initialization required.";
    private const string MaleFailure = " is Empty. Male name Initialization Failed.";
    private const string FemaleFailure = " is Empty. Female name Initialization Failed.";

    // Loaded per runtime, so that runtimes side by side never see each other's lists half loaded.
    private static readonly RuntimeLocal<NameLists> Lists = new();

    public static IReadOnlyList<string> MaleNames => State.Male;

    public static IReadOnlyList<string> FemaleNames => State.Female;

    public static bool IsInitialized => State.IsInitialized;

    private static NameLists State => Lists.GetOrCreate(static () => new NameLists());

    /// <summary>Loads both lists from text files, one name per line; a missing file leaves its list empty.</summary>
    public static void Initialize(string femaleNamePath, string maleNamePath)
    {
        var state = State;
        state.IsInitialized = false;
        state.Male.Clear();
        state.Female.Clear();

        if (!TryReadLines(maleNamePath, state.Male))
        {
            Log.Error(maleNamePath + MaleFailure);
        }

        if (!TryReadLines(femaleNamePath, state.Female))
        {
            Log.Error(femaleNamePath + FemaleFailure);
        }

        state.IsInitialized = true;
    }

    /// <summary>
    /// Loads both lists from packaged text resources. The text is split at every LF as it is: pieces keep a CR, and
    /// a text ending in LF gives a last, empty name.
    /// </summary>
    public static void InitializeWithResources(string femaleNamePath, string maleNamePath)
    {
        var state = State;
        state.IsInitialized = false;
        state.Male.Clear();
        state.Female.Clear();

        var femaleText = Resources.LoadText(femaleNamePath);
        var maleText = Resources.LoadText(maleNamePath);

        if (maleText is not null)
        {
            state.Male.AddRange(maleText.Split('\n'));
        }
        else
        {
            Log.Error(maleNamePath + MaleFailure);
        }

        if (femaleText is not null)
        {
            state.Female.AddRange(femaleText.Split('\n'));
        }
        else
        {
            Log.Error(femaleNamePath + FemaleFailure);
        }

        state.IsInitialized = true;
    }

    public static Person? GetRandomPerson(int min = 0, int max = 10)
    {
        if (!CheckInitialized())
        {
            return null;
        }

        return GetPersonByGender(GetRandomGender(min, max));
    }

    /// <summary>A person of <paramref name="gender"/>, or nothing when there is no name of that gender to give.</summary>
    public static Person? GetPersonByGender(Gender gender)
    {
        if (!CheckInitialized())
        {
            return null;
        }

        var person = new Person { Gender = gender };
        var name = GetNameByGender(gender);
        if (name is null)
        {
            return null;
        }

        person.Name = name;
        return person;
    }

    /// <summary>A random name of <paramref name="gender"/>; any value but <see cref="Gender.Male"/> picks a female name.</summary>
    public static string? GetNameByGender(Gender gender)
    {
        if (!CheckInitialized())
        {
            return null;
        }

        var names = gender == Gender.Male ? State.Male : State.Female;
        if (names.Count == 0)
        {
            // After a failed load: nothing to draw from, and no draw is made.
            Log.Warning($"There are no {(gender == Gender.Male ? "male" : "female")} names to pick from.");
            return null;
        }

        return names[GameRandom.Range(0, names.Count)];
    }

    public static string? GetRandomName(int min = 0, int max = 10)
    {
        if (!CheckInitialized())
        {
            return null;
        }

        return GetNameByGender(GetRandomGender(min, max));
    }

    /// <summary>An integer from [min, max) (negative ends raised to 0), taken modulo 2: even is male, odd female.</summary>
    internal static Gender GetRandomGender(int min, int max)
    {
        min = Math.Max(min, 0);
        max = Math.Max(max, 0);
        return GameRandom.Range(min, max) % 2 == 0 ? Gender.Male : Gender.Female;
    }

    /// <summary>Back to the state at start, for tests.</summary>
    internal static void ResetState()
    {
        var state = State;
        state.IsInitialized = false;
        state.Male.Clear();
        state.Female.Clear();
    }

    private static bool CheckInitialized()
    {
        var initialized = State.IsInitialized;
        if (!initialized)
        {
            Log.Info(NotInitializedMessage);
        }

        return initialized;
    }

    private static bool TryReadLines(string path, List<string> names)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            names.AddRange(File.ReadAllLines(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file counts as missing: the factory stays usable.
            names.Clear();
            return false;
        }
    }

    private sealed class NameLists
    {
        public List<string> Male { get; } = [];

        public List<string> Female { get; } = [];

        public bool IsInitialized { get; set; }
    }
}
