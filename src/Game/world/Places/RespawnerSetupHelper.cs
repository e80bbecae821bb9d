using Engine.Core;

namespace Game.Traffic;

/// <summary>Puts the respawner of a kind on an object.</summary>
public class RespawnerSetupHelper : Component
{
    public const string CantAdd = "Can't add respawner for this object";

    public static ObjectRespawnerBase AddRespawnerOnObject(SceneObject respawnerObject, RespawnedObjectType respawnerType)
    {
        ArgumentNullException.ThrowIfNull(respawnerObject);
        return respawnerType switch
        {
            RespawnedObjectType.Entity => respawnerObject.Add<ObjectRespawnerEnity>(),
            RespawnedObjectType.EntityNPC => respawnerObject.Add<ObjectRespawnerNPC>(),
            RespawnedObjectType.RecoverablePickup => respawnerObject.Add<ObjectRespawnerPickup>(),
            _ => throw new InvalidOperationException(CantAdd),
        };
    }

    /// <summary>An editor hook; there is nothing for it to do at run time.</summary>
    public void SetControlByEditor()
    {
    }
}
