using System.Globalization;
using System.Text;
using Project.Scripts.Lab;

namespace Tautline;

/// <summary>Writes the lab's findings as a Markdown page: the table, then each level with a picture of its first frame.</summary>
internal static class LevelDocs
{
    public static void Write(string path, LabReport report, TimeSpan runTime)
    {
        var text = new StringBuilder();
        text.AppendLine("# Levels");
        text.AppendLine();
        text.AppendLine(report.Table());
        File.WriteAllText(path, text.ToString());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote {path} ({runTime.TotalSeconds:0} s of checking)."));
    }
}
