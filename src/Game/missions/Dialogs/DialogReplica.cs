namespace Game.DialogSystem;

/// <summary>A line of a dialog and who says it.</summary>
public class DialogReplica
{
    public string Actor = "";
    public string Replica = "";
}
