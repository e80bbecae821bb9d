namespace Game.Weapons;

// the base of the buffs a combo starts
public sealed partial class ComboManager
{
    public class BaseComboEffect : BaseBuff
    {
        /// <summary>The combo's count becomes the stack count before the start adds one.</summary>
        public bool MultAsStackCount;
        /// <summary>Starting it stops the controller's other effects and blocks its combos for the effect's duration.</summary>
        public bool IsFinisher;

        public virtual void StartEffect(ComboInfo info)
        {
            if (MultAsStackCount) currStacks = info.ComboMultiplier;
            StartEffect();
        }

        public virtual void StopEffect(ComboInfo info) => StopEffect();
    }
}
