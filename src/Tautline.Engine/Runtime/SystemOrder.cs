namespace Tautline.Engine;

/// <summary>
/// The order values of the systems, in one table. Within each phase of a frame the systems run in ascending order;
/// systems of equal order run in the order they were first used.
/// <list type="table">
/// <listheader><term>value</term><description>systems, and why there</description></listheader>
/// <item><term>0 (<see cref="Default"/>)</term><description>tweens, audio, haptics, analytics, the gizmo pass,
/// delayed destruction: nothing depends on their place.</description></item>
/// <item><term>50 (<see cref="InputInjection"/>)</term><description>systems that put this frame's input in place
/// (the game's autoplay): before the interface routes it at the frame start.</description></item>
/// <item><term>100 (<see cref="Physics"/>, <see cref="Interface"/>, <see cref="RenderWorld"/>)</term><description>
/// rigid bodies in the physics step; the interface's pointer routing at the frame start and its draw list at the
/// frame end; animators and particles in the animation phase.</description></item>
/// <item><term>110 (<see cref="Ropes"/>)</term><description>the rope solver, after the rigid bodies in each
/// physics step, so that particles collide with the bodies where that step left them.</description></item>
/// <item><term>200 (<see cref="Gui"/>)</term><description>the immediate-mode GUI starts its next pass at the frame
/// end, after the interface has listed the canvases, so its elements paint over them.</description></item>
/// </list>
/// </summary>
public static class SystemOrder
{
    public const int Default = 0;

    public const int InputInjection = 50;

    public const int Physics = 100;

    public const int Interface = 100;

    public const int RenderWorld = 100;

    public const int Ropes = 110;

    public const int Gui = 200;
}
