using Engine.Core;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The player's trigger volume: talking NPCs it meets greet, vehicles it touches are reported to the vehicle
/// choice (or carve their obstacle while the player walks to one), and a subway entrance shows the subway button.
/// </summary>
public class CharacterSensor : Component, ITriggerHandler
{
    private Player? player;

    protected override void OnCreate() => player = GetInParents<Player>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetInParents<TalkingObject>() is { IsGreetingAvaible: true } talking)
            talking.TalkPhraseOfType(TalkingObject.PhraseType.Greeting);
    }

    public void OnTriggerStay(Collider other)
    {
        var interactions = PlayerInteractionsManager.Instance;
        if (interactions is null) return;
        if (other.GetInParents<DrivableVehicle>() is { } vehicle)
        {
            if (player is { MoveToCar: true }) interactions.AddObstacle(vehicle);
            else interactions.NewNearestVehicle(vehicle);
        }
        if (other.GetInParents<Metro>() is { } metro && player is not { IsFlying: true })
        {
            interactions.GetInMetroButton?.Owner.SetActive(true);
            if (MetroManager.InstanceOrNull is { } metroManager) metroManager.CurrentMetro = metro;
        }
    }
}
