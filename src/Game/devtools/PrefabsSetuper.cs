using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.DevTools;

/// <summary>Fills a grid of copies of a template under its holder, one "Line" object per line, and clears it again.</summary>
public sealed class PrefabsSetuper : Component
{
    public SceneObject? Prefab;
    /// <summary>Where the lines go; its own object when not set.</summary>
    public SceneObject? Holder;
    public int Lines;
    public int Raws;
    public float HorizontalOffset;
    public float VerticalOffset;
    [NotCopied] public List<SceneObject> spawned = new();

    public void SetupPrefs()
    {
        if (Prefab is null)
        {
            GameLog.Warning("PrefabsSetuper " + Owner.Name + " has no Prefab to lay out");
            return;
        }
        var holder = Holder ?? Owner;
        for (var i = 0; i < Lines; i++)
        {
            var line = World.Spawn("Line" + i.ToString(CultureInfo.InvariantCulture), holder);
            line.Position = Vec3.Zero;
            spawned.Add(line);
            for (var j = 0; j < Raws; j++)
            {
                var copy = World.Instantiate(Prefab, new Vec3(i * VerticalOffset, 0f, j * HorizontalOffset), Quat.Identity, line);
                copy.SetActive(true);
            }
        }
    }

    public void ClearPrefs()
    {
        foreach (var line in spawned) World.Destroy(line);
        spawned.Clear();
    }
}
