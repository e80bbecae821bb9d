namespace Game.GlobalComponent;

/// <summary>One entry of a <see cref="ChangeStateGroup_V3"/>: what to watch and the state it reports.</summary>
public sealed class ChangeSelect
{
    public string name = "";
    public int changeValue;
    public SelectState selectState;
    /// <summary>Watched, but it reports nothing on showing.</summary>
    public bool EnterNoChange;
    /// <summary>The object was looked up already (found or not).</summary>
    public bool find_Once;
}
