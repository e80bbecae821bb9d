/*
 * Carries what a timed refill step needs to add copies to one pool without looking it up by name.
 */
using Engine.Core;

namespace Game.GlobalComponent;

public sealed partial class PoolManager
{
    /// <summary>A queued refill of one pool.</summary>
    public sealed class PoolFillRequest
    {
        /// <summary>
        /// The same list instance the pool takes from, so replacing it would cut refills off.
        /// </summary>
        public List<SceneObject> VacantObjects;
        public PoolConfig Config;
        /// <summary>
        /// Copies still to add; reset to 3 on queuing, lowered by each copy made.
        /// </summary>
        public int ToFillCount;

        public PoolFillRequest(List<SceneObject> vacantObjects, PoolConfig config, int toFillCount)
        {
            VacantObjects = vacantObjects;
            Config = config;
            ToFillCount = toFillCount;
        }
    }
}
