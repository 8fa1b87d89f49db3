using System.Runtime.Serialization.Formatters.Binary;

namespace Toolkit.FormatterInterop.Tests;

/// <summary>The platform's binary formatter, reading and writing whole files as the binary saver does.</summary>
internal static class ReferenceFormatter
{
    public static void Write(string path, object record)
    {
        using var file = File.Create(path);
        new BinaryFormatter().Serialize(file, record);
    }

    public static object Read(string path)
    {
        using var file = File.OpenRead(path);
        var record = new BinaryFormatter().Deserialize(file);
        Assert.Equal(file.Length, file.Position);
        return record;
    }
}
