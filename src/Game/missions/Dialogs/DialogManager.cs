using System.Collections;
using System.Text.Json;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;
using Game.UI;

namespace Game.DialogSystem;

/// <summary>
/// Shows one dialog at a time in its panel while the game stands still, typing each line one character per frame; a
/// dialog that arrives meanwhile waits its turn, unless one of its name is shown or waiting already.
/// </summary>
public class DialogManager : Component
{
    public List<Dialog> Dialogs = new();
    public string SaveCheckedDialogs = "";
    public UiText? DialogText;
    public UiText? ActorText;
    public StateAnimator? DialogPanel;
    public MenuPanelManager? MenuManager;
    /// <summary>Editor inputs: a dialog's text to add to <see cref="Dialogs"/>.</summary>
    public string ExportedDialog = "";
    public string ExportDialogInList = "";
    [NotCopied] public bool finishTyping;
    [NotCopied] public bool nextLeprica;
    [NotCopied] public bool replicaFinished;
    [NotCopied] public int indexLeprica;
    [NotCopied] public StateAnimator? panelBeforeDialog;
    [NotCopied] public List<Dialog> dialogsStash = new();
    [NotCopied] public Dialog? currentDialog;
    private Routine? typing;
    private int shownCharacters;

    public static DialogManager Instance => Slot<DialogManager>.Value ?? throw new InvalidOperationException("DialogController is not initialized");

    protected override void OnCreate() => Slot<DialogManager>.Store(this);

    protected override void OnDestroy() => Slot<DialogManager>.Release(this);

    /// <summary>Reads the text as a dialog and starts it; a text that is no dialog, or holds no line, starts nothing and says so.</summary>
    public void StartDialog(string jsonFileText)
    {
        Dialog dialog;
        try
        {
            dialog = TidalSerializier.JSONDeserialize<Dialog>(jsonFileText);
        }
        catch (JsonException e)
        {
            World.Log.Write(LogLevel.Error, "DialogManager: the dialog text cannot be read: " + e.Message, this);
            return;
        }
        if (dialog?.Replics is not { Length: > 0 })
        {
            World.Log.Write(LogLevel.Error, $"DialogManager: the dialog \"{dialog?.DialogName}\" has no line", this);
            return;
        }
        StartDialog(dialog);
    }

    public void StartDialog(int dialogIndexInList) => StartDialog(Dialogs[dialogIndexInList]);

    /// <summary>Shows the dialog now, or after the ones before it; one of a name already shown or waiting is dropped.</summary>
    public void StartDialog(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (dialogsStash.Count == 0)
        {
            dialogsStash.Add(dialog);
            typing = StartRoutine(Typing(dialog));
            return;
        }
        foreach (var queued in dialogsStash)
            if (queued.DialogName == dialog.DialogName) return;
        dialogsStash.Add(dialog);
    }

    /// <summary>The panel's tap: a line still typing shows whole, a whole line gives way to the next.</summary>
    public void Continue()
    {
        if (replicaFinished) nextLeprica = true;
        else finishTyping = true;
    }

    /// <summary>Ends the current dialog: the panel before it opens again, the game runs, and the next dialog waiting starts.</summary>
    public void ExitFromDialog()
    {
        if (panelBeforeDialog is not null && MenuManager is not null) MenuManager.OpenPanel(panelBeforeDialog);
        BackButton.ChangeBackButtonsStatus(true);
        indexLeprica = 0;
        replicaFinished = false;
        finishTyping = false;
        Clock.TimeScale = 1f;
        StopRoutine(typing);
        typing = null;
        if (currentDialog is not null) dialogsStash.Remove(currentDialog);
        currentDialog = null;
        if (dialogsStash.Count > 0) typing = StartRoutine(Typing(dialogsStash[0]));
    }

    // resumes at the end of every frame, paused or not
    private IEnumerator Typing(Dialog dialog)
    {
        Clock.TimeScale = 0f;
        panelBeforeDialog = MenuManager?.GetCurrentPanel();
        if (MenuManager is not null && DialogPanel is not null) MenuManager.OpenPanel(DialogPanel);
        BackButton.ChangeBackButtonsStatus(false);
        if (DialogText is not null) DialogText.Text = "";
        currentDialog = dialog;
        while (true)
        {
            var line = dialog.Replics[indexLeprica];
            var replica = line.Replica ?? "";
            if (!replicaFinished)
            {
                if (ActorText is not null) ActorText.Text = line.Actor ?? "";
                shownCharacters = 0;
            }
            while (!replicaFinished)
            {
                if (finishTyping)
                {
                    shownCharacters = replica.Length;
                    finishTyping = false;
                }
                else shownCharacters = Math.Min(shownCharacters + 1, replica.Length);
                replicaFinished = shownCharacters >= replica.Length;
                DialogText?.SetText(replica.AsSpan(0, shownCharacters));
                yield return Wait.EndOfFrame;
            }
            while (!nextLeprica) yield return Wait.EndOfFrame;
            replicaFinished = false;
            nextLeprica = false;
            if (DialogText is not null) DialogText.Text = "";
            if (indexLeprica >= dialog.Replics.Length - 1)
            {
                ExitFromDialog();
                yield break;
            }
            indexLeprica++;
        }
    }

    /// <summary>Editor-time: the exported text joins the list unless a dialog of its name is there.</summary>
    public void ExportDialog()
    {
        if (string.IsNullOrEmpty(ExportedDialog)) return;
        var dialog = TidalSerializier.JSONDeserialize<Dialog>(ExportedDialog);
        if (Dialogs.Exists(d => d.DialogName == dialog.DialogName))
            World.Log.Write(LogLevel.Info, "Dialog " + dialog.DialogName + " already exists in list.", this);
        else
        {
            Dialogs.Add(dialog);
            World.Log.Write(LogLevel.Info, dialog.DialogName + " added in list.", this);
        }
        ExportedDialog = "";
    }

    /// <summary>Editor-time: the dialogs marked for saving leave the list, their marks cleared.</summary>
    public void SaveCheckedDialogsAsJson()
    {
        for (var i = Dialogs.Count - 1; i >= 0; i--)
        {
            if (!Dialogs[i].SaveDialog) continue;
            Dialogs[i].SaveDialog = false;
            Dialogs.RemoveAt(i);
        }
    }

    /// <summary>Editor-time: writing a dialog out belongs to the editor and does nothing here.</summary>
    public void SaveDialog(Dialog dialog, string path)
    {
    }
}
