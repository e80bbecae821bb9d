using Engine.Core;
using Game.Items;

namespace Game.GlobalComponent;

/// <summary>Places a floating video weapon at each of its points, each a weapon drawn from its list.</summary>
public sealed class InitWeaponVideo3D : Component
{
    public GameItemWeapon[] weapon = [];
    public SceneObject[] createPoint = [];
    public SceneObject? WeaponVideoPrefab;

    protected override void OnStart()
    {
        if (weapon.Length == 0 || WeaponVideoPrefab is null)
        {
            GameLog.Error("InitWeaponVideo3D " + Owner.Name + " has " + (weapon.Length == 0 ? "no weapons" : "no WeaponVideoPrefab") + ": no video weapon is placed");
            return;
        }
        // the cosmetic stream: laying the offers out at load must not shift every gameplay draw after it
        var draws = World.CosmeticRandom;
        foreach (var point in createPoint)
        {
            if (point is null) continue;
            var copy = World.Instantiate(WeaponVideoPrefab, point.Position, point.Rotation, point);
            if (copy.GetInChildren<Show3DWeaponVideo>(includeInactive: true) is { } offer)
                offer.weapon = weapon[draws.Range(0, weapon.Length)];
        }
    }
}
