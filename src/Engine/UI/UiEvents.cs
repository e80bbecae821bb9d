using Engine.Core;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>Delivers a pointer event to the handler components of an object, or of the nearest object above that has one.</summary>
public static class UiEvents
{
    /// <summary>Calls every active, enabled component of the object that handles the kind; true when there was one.</summary>
    public static bool Execute(SceneObject? target, PointerEventKind kind, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (target is null || !target.IsAlive) return false;
        var handled = false;
        // a pooled copy: a handler that adds or removes components does not change who else hears this event
        var components = target.World.RentList();
        components.AddRange(target.Components);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || !Handles(component, kind)) continue;
            handled = true;
            try
            {
                Call(component, kind, data);
            }
            catch (Exception e)
            {
                target.World.Log.Write(LogLevel.Error, e.GetType().Name + ": " + e.Message, component);
            }
        }
        target.World.ReturnList(components);
        return handled;
    }

    /// <summary>Executes on the nearest object at or above the start that handles the kind; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? start, PointerEventKind kind, PointerEventData data)
    {
        var handler = FindHandler(start, kind);
        if (handler is not null) Execute(handler, kind, data);
        return handler;
    }

    /// <summary>The nearest object at or above the start with an active handler of the kind.</summary>
    public static SceneObject? FindHandler(SceneObject? start, PointerEventKind kind)
    {
        for (var o = start; o is not null; o = o.Parent)
            if (HasHandler(o, kind)) return o;
        return null;
    }

    public static bool HasHandler(SceneObject obj, PointerEventKind kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return true;
        return false;
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private static void Call(Component c, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
        }
    }
}
