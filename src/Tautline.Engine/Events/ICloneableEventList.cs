namespace Tautline.Engine;

/// <summary>An event list that the cloner copies with its persistent listeners re-targeted.</summary>
internal interface ICloneableEventList
{
    object CloneRemapped(Func<EngineObject, EngineObject> remap);
}
