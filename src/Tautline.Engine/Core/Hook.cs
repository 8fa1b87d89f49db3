/*
 * Selects which Behaviour method Hooks.Run calls; failure logs print the name.
 */
namespace Tautline.Engine;

internal enum Hook
{
    Create,
    Enable,
    Start,
    PhysicsStep,
    Update,
    LateUpdate,
    Gui,
    Disable,
    Destroy,
}
