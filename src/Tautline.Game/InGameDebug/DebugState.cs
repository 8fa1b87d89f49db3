/// <summary>Whether the debug-only objects are shown; the member names are also the words shown on screen.</summary>
public enum DebugState
{
    On = 0,
    Off = 1,
}
