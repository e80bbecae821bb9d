/*
 * Tells eight kinds of routine wait apart; Frame is 0, so it is also the default value.
 */
namespace Engine.Core;

internal enum WaitKind
{
    Frame,
    EndOfFrame,
    PhysicsStep,
    Seconds,
    RealSeconds,
    Condition,
    Routine,
    Operation,
}
