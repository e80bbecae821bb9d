namespace Game.Character;

public sealed partial class PlayerInfoManager
{
    /// <summary>One value: its range, VIP rate, save threshold, current value and its last stored and changed amounts.</summary>
    public sealed class InfoItem
    {
        public int minValue;
        public int maxValue = UniversalMaxValue;
        /// <summary>Bonus in per cent per VIP level.</summary>
        public float vipMultipler = 1f;
        /// <summary>How far the value must move from the last stored one before a change stores it.</summary>
        public int changeToSave = 1;
        public int currentValue;
        public int lastSavedValue;
        /// <summary>The last change as asked for: after the VIP bonus, before clamping.</summary>
        public int lastValueChange;

        public InfoItem()
        {
        }

        public InfoItem(InfoItem other)
        {
            ArgumentNullException.ThrowIfNull(other);
            minValue = other.minValue;
            maxValue = other.maxValue;
            vipMultipler = other.vipMultipler;
            changeToSave = other.changeToSave;
            currentValue = other.currentValue;
            lastSavedValue = other.currentValue;
        }

        public InfoItem(int startValue, int minValue, int maxValue, float vipMultipler, int changeToSave)
        {
            this.minValue = minValue;
            this.maxValue = maxValue;
            this.vipMultipler = vipMultipler;
            this.changeToSave = changeToSave;
            currentValue = startValue;
            lastSavedValue = startValue;
        }

        /// <summary>Setting changes the value by the difference, without bonus, listeners or store.</summary>
        public int Value
        {
            get => currentValue;
            set => ChangeValue(Difference(value, currentValue));
        }

        /// <summary>a - b, held within 32 bits.</summary>
        internal static int Difference(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

        /// <summary>Adds the amount and clamps into the range, in 64 bits so a large change cannot wrap.</summary>
        public void ChangeValue(int amount)
        {
            lastValueChange = amount;
            currentValue = (int)Math.Clamp((long)currentValue + amount, minValue, maxValue);
        }
    }
}
