/*
 * Drives line controllers alongside the particle systems of the base pack. Calls without a shot
 * leave each line to its own pose, while the overloads with a point, direction and length hand one
 * shot to the lines.
 */
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>A pack whose lines are driven with its particles.</summary>
public class LineControllersPack : ParticleSystemsPack
{
    public LineController[] LineControllers = [];

    /// <summary>Every line from its own position along its own forward axis.</summary>
    public override void Emit()
    {
        // Lines only: base.Emit() would call the overridden Emit(int, float), which calls back
        // here without end.
        foreach (var line in LineControllers)
            if (line) line.Emit();
    }

    public override void Emit(int amount, float lifeTime)
    {
        base.Emit(amount, lifeTime);
        Emit();
    }

    public void Emit(Vec3 from, Vec3 direction, float length)
    {
        foreach (var line in LineControllers)
            if (line) line.Emit(from, direction, length);
    }

    public void Play(Vec3 from, Vec3 direction, float length)
    {
        // Skips the particles while isPlaying is set, yet the lines below still take the new shot
        // and restart their play time.
        base.Play();
        foreach (var line in LineControllers)
            if (line) line.Play(from, direction, length);
        isPlaying = true;
    }

    public override void Play()
    {
        base.Play();
        foreach (var line in LineControllers)
            if (line) line.Play();
        isPlaying = true;
    }

    public override void Stop()
    {
        base.Stop();
        foreach (var line in LineControllers)
            if (line) line.Stop();
        isPlaying = false;
    }

    public override void Clear()
    {
        base.Clear();
        foreach (var line in LineControllers)
            if (line) line.Clear();
    }
}
