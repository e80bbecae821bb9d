namespace Game.DialogSystem;

/// <summary>A named list of lines; the name tells a dialog already shown or queued.</summary>
public class Dialog
{
    public string DialogName = "";
    /// <summary>Marks the dialog for the editor's save of the scene's list.</summary>
    public bool SaveDialog;
    public DialogReplica[] Replics = [];
}
