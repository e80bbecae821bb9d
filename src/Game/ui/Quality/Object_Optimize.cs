using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Quality;

/// <summary>Cuts the costs of a scene: no shadows on its meshes, instanced materials, and its camera held to 250 m without multisampling.</summary>
public sealed class Object_Optimize : Component
{
    public const float FarClip = 250f;
    private Camera? camera;

    protected override void OnEnable()
    {
        camera = Get<Camera>();
        foreach (var mesh in World.FindAll<MeshRenderer>(includeInactive: true))
        {
            mesh.CastShadows = ShadowCasting.Off;
            mesh.ReceiveShadows = false;
        }
        foreach (var renderer in World.FindAll<Renderer>(includeInactive: true))
            foreach (var material in renderer.SharedMaterials)
                if (material is not null) material.EnableInstancing = true;
        GameLog.Info("完成设置");
    }

    protected override void OnFrame()
    {
        if (camera is null) return;
        camera.FarClip = FarClip;
        camera.AllowMsaa = false;
    }
}
