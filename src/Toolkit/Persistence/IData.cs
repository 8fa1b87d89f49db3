namespace Toolkit;

/// <summary>A record that a saver keeps on the device.</summary>
public interface IData
{
    /// <summary>Gives a freshly constructed record its first-run content; a saver calls it when no save file exists.</summary>
    void Init();
}
