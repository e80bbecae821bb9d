using Engine.Core;

namespace Engine.Cameras;

/// <summary>The world's enabled cameras, in draw order (depth, then creation).</summary>
public sealed class CameraRegistry : WorldSystem
{
    readonly List<Camera> cameras = [];

    /// <summary>Enabled cameras by ascending depth, ties by creation order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            // depth is a plain property the game may change any time, so order is checked on read
            if (!InOrder())
                InsertionSort();
            return cameras;
        }
    }

    /// <summary>The enabled camera tagged as main with the lowest depth, or null when none is tagged.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
                if (camera.Tag == Camera.MainTag && (best is null || Before(camera, best)))
                    best = camera;
            return best;
        }
    }

    /// <summary>The main camera, else the first enabled camera in draw order, else null.</summary>
    public Camera? MainOrFirst => Main ?? (Cameras.Count > 0 ? Cameras[0] : null);

    internal void Add(Camera camera)
    {
        if (cameras.Contains(camera))
            return;
        cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.Sequence < b.Sequence);

    bool InOrder()
    {
        for (int i = 1; i < cameras.Count; i++)
            if (Before(cameras[i], cameras[i - 1]))
                return false;
        return true;
    }

    // PERF: stable and allocation-free; the list is a handful of cameras, nearly always in order already
    void InsertionSort()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(item, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = item;
        }
    }
}
