using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Reports its id each time its object is shown; with <see cref="state"/> set, not the first time.</summary>
public sealed class OnEnableAttribute : Component
{
    public int id;
    public bool state;

    // the manager may be missing in a scene that never carried one: then nothing is reported
    private OnEnable_Manage? manager;

    protected override void OnCreate()
    {
        manager = OnEnable_Manage.Instance;
        if (manager is null) GameLog.Warning("OnEnableAttribute " + id + " on " + Owner.Name + " finds no OnEnable_Manage: it reports nothing");
        else manager.dic[id] = !state;
    }

    protected override void OnEnable()
    {
        if (manager is null) return;
        if (manager.dic.TryGetValue(id, out var armed) && armed) Constant.instance.changeState(id);
        else manager.dic[id] = true;
    }
}
