using Engine.Physics;

namespace Game.Character.CharacterController;

// what the body touches: walls in flight, the wall climbed, the wall reached on the rope
public partial class AnimationController : IContactHandler
{
    void IContactHandler.OnContactEnter(Contact contact)
    {
        FlightContactEnter(contact);
        WallContact(contact);
        RopeFlightContact(contact);
    }

    void IContactHandler.OnContactStay(Contact contact) => WallContact(contact);

    void IContactHandler.OnContactExit(Contact contact) => FlightContactExit(contact);
}
