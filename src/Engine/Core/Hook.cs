namespace Engine.Core;

/// <summary>The stepped hooks a component type may override; each has its own ordered list in the world.</summary>
internal enum Hook
{
    PhysicsStep,
    Frame,
    AfterFrame,
    Gui,
    AppPause,
    AppFocus,
    AppQuit,
}
