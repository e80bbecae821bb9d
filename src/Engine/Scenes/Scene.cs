using Engine.Core;

namespace Engine.Scenes;

public sealed class Scene
{
    public string Name => throw new NotImplementedException();
    public bool IsLoaded => throw new NotImplementedException();
    public IReadOnlyList<SceneObject> RootObjects => throw new NotImplementedException();
    public override string ToString() => Name;
}
