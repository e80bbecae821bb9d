namespace Engine.Core;

internal enum SystemHook
{
    BeginFrame,
    BeforePhysicsStep,
    PhysicsStep,
    AfterFrame,
    AfterLateFrame,
    EndFrame,
}
