using Engine.Core;
using Engine.UI;

namespace Game.Cameras;

/// <summary>Shows one object of its list at a time, and that object's name in a text widget.</summary>
public sealed class CameraSwitch : Component
{
    public SceneObject[] objects = [];
    public int currentActiveObject;
    public UiText? text;

    protected override void OnEnable()
    {
        if (text is not null && currentActiveObject >= 0 && currentActiveObject < objects.Length) text.Text = objects[currentActiveObject].Name;
    }

    /// <summary>Shows the next object of the list, from the last back to the first.</summary>
    public void NextCamera()
    {
        if (objects.Length == 0) return;
        var next = currentActiveObject + 1 >= objects.Length ? 0 : currentActiveObject + 1;
        for (var i = 0; i < objects.Length; i++) Debug.SetActive(objects[i], i == next);
        currentActiveObject = next;
        if (text is not null) text.Text = objects[next].Name;
    }
}
