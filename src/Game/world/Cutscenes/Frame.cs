namespace Game.Traffic;

/// <summary>One step of a cutscene: actions played together, ended by them, by its main action or by its time.</summary>
public sealed class Frame
{
    public const float DefaultTime = 10f;

    public string Name = "";
    public Cutscene[] Scenes = [];
    /// <summary>Seconds; a frame still running then aborts the whole cutscene.</summary>
    public float Time = DefaultTime;
    /// <summary>The frame ends as soon as its main action ends.</summary>
    public bool EndMainAction;
}
