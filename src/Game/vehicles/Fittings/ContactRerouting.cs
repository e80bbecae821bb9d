using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>Contacts of a collider on a child object reach the vehicle, so it damages and sounds like the body.</summary>
public sealed class ContactRerouting : Component, IContactHandler
{
    public DrivableVehicle? Reciever;

    public void OnContactEnter(Contact contact) => Reciever?.OnVehicleContact(contact);
}
