/*
 * Names seven points around the frame and physics step, valued 0 to 6 in declaration order.
 */
namespace Engine.Core;

internal enum SystemHook
{
    BeginFrame,
    BeforePhysicsStep,
    BeforeSimulation,
    PhysicsStep,
    AfterFrame,
    AfterLateFrame,
    EndFrame,
}
