/*
 * Labels the stages of a frame; `Idle` is the default value.
 */
namespace Tautline.Engine;

public enum FramePhase
{
    Idle,
    Input,
    Physics,
    Update,
    Routines,
    Animation,
    LateUpdate,
    EndOfFrame,
    Gui,
}
