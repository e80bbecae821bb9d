using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// A named value with a maximum, a current value and a regeneration rate, optionally shown on one display.
/// The owner calls <see cref="DoFixedUpdate()"/> from its physics step.
/// </summary>
[Serializable]
public sealed class CharacterStat
{
    public const int SlowUpdatePeriod = 1;

    public string Name = "";
    public float Max = 100f;
    public float Current;
    public float RegenPerSecond;
    private float regenStore;
    [NonSerialized] private SlowUpdateProc? slowUpdateProc;
    public CharacterStatDisplay? StatDisplay;

    /// <summary>The regeneration of one physics step.</summary>
    public float RegenModifier => regenStore;

    public void Setup() => Setup(Max, Max);

    /// <summary>Takes the maximum when it is above 0 and the current value as given, unclamped.</summary>
    public void Setup(float current, float max)
    {
        if (max > 0f) Max = max;
        Current = current;
        if (Display() is { } display) display.Setup(Max, Current);
    }

    /// <summary>Changes the value within 0..Max; the display shows it and reacts to the change (a bar blinks).</summary>
    public void Change(float amount)
    {
        Current = Clamped(Current + amount);
        if (Display() is not { } display) return;
        display.SetCurrent(Current);
        display.OnChanged(amount);
    }

    /// <summary>As <see cref="Change"/>, without the display's reaction.</summary>
    public void SetAmount(float amount)
    {
        Current = Clamped(Current + amount);
        Display()?.SetCurrent(Current);
    }

    public void Set(float value)
    {
        Current = Clamped(value);
        Display()?.SetCurrent(Current);
    }

    public void DoFixedUpdate() => DoFixedUpdate(World.Current.Clock.PhysicsStep);

    /// <summary>One regeneration step of the given length, for owners that already hold it.</summary>
    public void DoFixedUpdate(float stepLength)
    {
        regenStore = RegenPerSecond * stepLength;
        if (regenStore == 0f) return;
        slowUpdateProc ??= new SlowUpdateProc(ShowCurrent, SlowUpdatePeriod);
        if (Current >= Max)
        {
            Current = Max;
            return;
        }
        // may pass Max by less than a step; the next step sets it back, and the display is touched once a second
        Current += regenStore;
        slowUpdateProc.ProceedOnFixedUpdate(stepLength);
        // the step that fills the stat shows it, or the display would keep the last refresh below the maximum
        if (Current >= Max) ShowCurrent();
    }

    private float Clamped(float value) => Math.Max(0f, Math.Min(Max, value));

    private void ShowCurrent() => Display()?.SetCurrent(Current);

    // the display learns which stat it shows, so a reward on the display can fill the stat itself
    private CharacterStatDisplay? Display()
    {
        var display = StatDisplay;
        if (!display) return null;
        display!.Stat = this;
        return display;
    }
}
