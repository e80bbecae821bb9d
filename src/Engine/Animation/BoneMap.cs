using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The object names of a humanoid body's bones; an animator resolves them to its descendants (depth-first, first
/// match) once. The defaults follow a common rig naming ("hips", "spine", "upper_arm.L" ...).
/// </summary>
public sealed class BoneMap
{
    private static readonly string[] DefaultNames =
    [
        "hips", "spine", "chest", "neck", "head",
        "shoulder.L", "upper_arm.L", "forearm.L", "hand.L",
        "shoulder.R", "upper_arm.R", "forearm.R", "hand.R",
        "thigh.L", "shin.L", "foot.L", "toe.L",
        "thigh.R", "shin.R", "foot.R", "toe.R",
    ];

    private readonly string[] names = (string[])DefaultNames.Clone();

    public static int BoneCount => DefaultNames.Length;

    public string this[HumanBone bone]
    {
        get => names[(int)bone];
        set => names[(int)bone] = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Each bone's object under the root, or null where none has the name.</summary>
    public SceneObject?[] Resolve(SceneObject root)
    {
        var found = new SceneObject?[names.Length];
        for (int i = 0; i < names.Length; i++) found[i] = FindByName(root, names[i]);
        return found;
    }

    private static SceneObject? FindByName(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name) return child;
            if (FindByName(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
