namespace Game.GlobalComponent;

/// <summary>An effect with named phases (vehicle damage grades), one pack per phase.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the state fields keep their given names beside their read-only views")]
public class PhasedVFX : BaseVFX
{
    /// <summary>The phase names, at the positions of their packs.</summary>
    public string[] Phases = [];

    protected string currentGrade = VisualEffectsManager.NoEffect;

    public string CurrentGrade => currentGrade;

    /// <summary>The phase's pack plays; asking for the current phase again changes nothing, "None" stops.</summary>
    public void PlayVFX(string phase)
    {
        if (phase == currentGrade) return;
        StopVFX();
        if (phase == VisualEffectsManager.NoEffect)
        {
            currentGrade = phase;
            return;
        }
        var index = Array.IndexOf(Phases, phase);
        if (index < 0) return;
        PlayVFX(index);
        currentGrade = phase;
    }
}
