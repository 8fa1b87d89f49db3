namespace Tautline.Engine.Rendering;

public enum ParticleStopBehavior
{
    /// <summary>Stop emitting and remove the particles at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Stop emitting; the particles already out live on until their lifetime ends.</summary>
    StopEmitting = 1,
}
