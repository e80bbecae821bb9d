using Engine.Core;

namespace Game.GlobalComponent;

public sealed partial class PoolManager
{
    /// <summary>Settings and counters of one pool.</summary>
    public sealed class PoolConfig
    {
        public const int DefaultInitialCount = 2;
        public const int DefaultMaximumCount = 100;

        public SceneObject Prefab;
        public int InitialCount = DefaultInitialCount;
        public int MaximumCount = DefaultMaximumCount;
        /// <summary>Types of the template's components that implement <see cref="IInitable"/>, in component order.</summary>
        public List<Type> InitableComponents = new();

        public PoolConfig(SceneObject prefab, int initialCount)
        {
            Prefab = prefab;
            InitialCount = initialCount;
        }

        /// <summary>The holder, named the pool name followed by "_Pool", under which vacant copies are parked.</summary>
        public SceneObject Wrapper { get; internal set; } = null!;

        /// <summary>Copies of this pool taken now.</summary>
        public int ItemsInUse { get; internal set; }
    }
}
