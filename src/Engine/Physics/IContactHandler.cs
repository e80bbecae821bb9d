namespace Engine.Physics;

/// <summary>
/// A component that hears about solid contacts of its object's colliders (or of the colliders of its rigid body).
/// Called after the step, in a fixed order; the <see cref="Contact"/> is reused, so copy what you keep.
/// </summary>
public interface IContactHandler
{
    void OnContactEnter(Contact contact) { }
    /// <summary>Every step after the enter while the contact lasts.</summary>
    void OnContactStay(Contact contact) { }
    void OnContactExit(Contact contact) { }
}
