namespace Tautline.Engine.Tests.Core;

/// <summary>Writes every hook it receives, tagged with its object's name, to a shared journal.</summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>Hooks run inside AddComponent, before a caller could hand the recorder a list, so it is shared.</summary>
    public static List<string> Journal { get; set; } = [];

    public bool RecordFrames { get; set; } = true;

    private void Write(string hook) => Journal.Add($"{Owner.Name}.{hook}");

    protected internal override void OnCreate() => Write("Create");

    protected internal override void OnEnable() => Write("Enable");

    protected internal override void OnStart() => Write("Start");

    protected internal override void OnPhysicsStep()
    {
        if (RecordFrames)
        {
            Write("Physics");
        }
    }

    protected internal override void OnUpdate()
    {
        if (RecordFrames)
        {
            Write("Update");
        }
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordFrames)
        {
            Write("LateUpdate");
        }
    }

    protected internal override void OnDisable() => Write("Disable");

    protected internal override void OnDestroy() => Write("Destroy");
}
