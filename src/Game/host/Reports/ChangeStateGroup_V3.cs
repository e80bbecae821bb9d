/*
 * Polls panels once a frame and passes a number to Constant.instance.changeState when one turns
 * from hidden to shown. OnFrame first resolves the openFind entries of changeState into
 * FindPanels, then walks that list, using IsDoOnec to catch the change; a panel already shown when
 * found reports at once. OnSceneLoaded instead compares the names of openScene entries with the
 * scene's name, and with FindAndScene set it starts the watching afresh.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.GlobalComponent;

/// <summary>Watches panels by name and reports each entry's state whenever its panel comes into view.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the entries and the report keep their given names")]
public sealed class ChangeStateGroup_V3 : Component
{
    /// <summary>A panel being watched.</summary>
    public sealed class FindPanel(SceneObject panel, string name)
    {
        public SceneObject panel = panel;
        public string name = name;
        /// <summary>Reported since it last came into view.</summary>
        public bool IsDoOnec;
        public bool EnterNoChange;
    }

    public bool FindAndScene;
    public List<ChangeSelect> changeState = new();
    [NotCopied] public bool openScene;
    [NotCopied] public List<FindPanel> FindPanels = new();

    protected override void OnFrame()
    {
        foreach (var entry in changeState)
        {
            switch (entry.selectState)
            {
                case SelectState.openScene:
                    openScene = true;
                    break;
                case SelectState.openFind when !entry.find_Once:
                    // Set before the look-up, so a name that is not found is not searched for
                    // again on each later frame.
                    entry.find_Once = true;
                    var found = LookUp(entry.name);
                    if (found is null) break;
                    FindPanels.Add(new FindPanel(found, entry.name) { EnterNoChange = entry.EnterNoChange });
                    GameLog.Info(entry.name + "-------加入字典");
                    break;
                case SelectState.openTag:
                    GameLog.Info("未开发");
                    break;
            }
        }
        foreach (var watched in FindPanels)
        {
            if (!watched.panel.ActiveInHierarchy)
            {
                // Re-arms the panel: shown for 100 frames it reports once, but hidden for one
                // frame and shown again it reports a second time.
                watched.IsDoOnec = false;
                continue;
            }
            if (watched.IsDoOnec) continue;
            watched.IsDoOnec = true;
            foreach (var entry in changeState)
                if (entry.name == watched.name && !entry.EnterNoChange) ChangeState_Start(entry.changeValue);
        }
    }

    /// <summary>What a scene-load listener would do; nothing connects it to the scene loads.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var entry in changeState)
            if (entry.selectState == SelectState.openScene && entry.name == scene.Name) ChangeState_Start(entry.changeValue);
        if (!FindAndScene) return;
        // Flags and list are reset together: clearing the flags alone would add each found panel a
        // second time.
        foreach (var entry in changeState) entry.find_Once = false;
        FindPanels.Clear();
    }

    // panels start hidden, so a look-up of shown objects only would never find one to watch
    private SceneObject? LookUp(string name)
    {
        if (World.Find(name) is { } shown) return shown;
        // Walks the active scene only; with no active scene the empty list leads to null.
        foreach (var root in World.Scenes.Active?.RootObjects ?? [])
            if (FindIn(root, name) is { } hidden) return hidden;
        return null;
    }

    /// <summary>
    /// Depth first, an object before its children, so the first of several equal names in that
    /// order wins.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    public void ChangeState(int changeIndex) => Constant.instance.changeState(changeIndex);

    private void ChangeState_Start(int value) => ChangeState(value);
}
