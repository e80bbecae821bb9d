using Engine.Core;

namespace Engine.Physics;

/// <summary>A registration asked for while callbacks run, applied once they are done.</summary>
internal readonly record struct PendingChange(Component Component, bool Add);
